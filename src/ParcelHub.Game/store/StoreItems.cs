using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>One item of the store's catalogue: where it is worn, what it is, what it costs and when it unlocks.</summary>
public sealed class StoreItems
{
    public enum itemPos { Glass = 0, LeftHand = 1, RightHand = 2, Hat = 3, Head = 4, Gun = 5, Skin = 6 }
    public enum itemTypes { skin = 0, item = 1, gun = 2 }
    public enum currencyType { money = 0, gem = 1, coin = 2 }
    public enum conditionType { level = 0, distance = 1, money = 2, stations = 3, customer = 4 }

    /// <summary>Descriptive only: the store places an item by its category's kind.</summary>
    public itemPos position;
    public itemTypes type;
    public currencyType currency;
    /// <summary>The kind of condition shown; every kind is compared with the player level.</summary>
    public conditionType unlock;
    public string itemId = "";
    public string itemName = "";
    /// <summary>Price in <see cref="currency"/>; 0 is free.</summary>
    public float itemCost;
    public float unlockCondition;
    /// <summary>A skin's body texture (a texture id).</summary>
    public string? itemTexture;
    /// <summary>A wearable's template; null wears nothing.</summary>
    public SceneObject? item;

    /// <summary>The start of the item's keys: id followed directly by name.</summary>
    public string Prefix => SaveKeys.StoreItemPrefix(itemId, itemName);

    public override string ToString() => $"{itemId} {itemName}";
}
