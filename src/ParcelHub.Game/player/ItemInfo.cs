using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>What a pooled item object is: its name and the index of its item type (0 delivery parcel, 1 shipment parcel).</summary>
public sealed class ItemInfo : Component
{
    public string itemName = "";
    public int itemType;
}
