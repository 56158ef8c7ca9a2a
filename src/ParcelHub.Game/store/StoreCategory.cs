namespace ParcelHub.Game;

/// <summary>A page of the store: its items in order and the kind of attachment point they are worn at.</summary>
public sealed class StoreCategory
{
    public enum itemTypes { Glass = 0, LeftHand = 1, RightHand = 2, Hat = 3, Head = 4, Gun = 5, Skin = 6 }

    /// <summary>Part of the key of the category's selection.</summary>
    public string categoryName = "";
    public itemTypes categoryType;
    /// <summary>Descriptive only.</summary>
    public int categoryIndex;
    public List<StoreItems> categoryItems = new();
}
