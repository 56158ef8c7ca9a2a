using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The item-card shop: the cards that sell items unlocking at a player level, collected as they start.</summary>
public sealed class ShopControl : Component
{
    public List<StoreItem> storeItems = new();
    public SettingsControl? settings;

    protected override void OnCreate() => settings = Host.FindWithTag(Tags.Settings)?.GetComponent<SettingsControl>();

    /// <summary>A tap on the shop's background, and the start of every card tap: every card folds.</summary>
    public void OnBGTap()
    {
        foreach (var card in storeItems)
        {
            if (!card.IsAlive()) continue;
            card.extendedObj?.SetActive(false);
            card.foldedObj?.SetActive(true);
        }
    }
}
