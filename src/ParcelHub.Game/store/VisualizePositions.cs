using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The attachment points worn items are put at, by kind; filled by each <see cref="AddToVisualize"/> as it is created.</summary>
public sealed class VisualizePositions : Component
{
    public List<Transform> hatPos = new(), gunPos = new(), glassPos = new(), headPos = new(), leftHandPos = new(), rightHandPos = new();

    /// <summary>The points of one kind; none for skins.</summary>
    public List<Transform>? For(StoreCategory.itemTypes kind) => kind switch
    {
        StoreCategory.itemTypes.Glass => glassPos,
        StoreCategory.itemTypes.LeftHand => leftHandPos,
        StoreCategory.itemTypes.RightHand => rightHandPos,
        StoreCategory.itemTypes.Hat => hatPos,
        StoreCategory.itemTypes.Head => headPos,
        StoreCategory.itemTypes.Gun => gunPos,
        _ => null,
    };
}
