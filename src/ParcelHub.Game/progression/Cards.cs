using System.Globalization;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// An upgrade card's record: its level (1 to <see cref="MaxLevel"/>, saved under its name + "Level"),
/// the price and stat step of that level, and the texts and five pips that show them.
/// </summary>
public sealed class Cards
{
    public const int MaxLevel = 5;

    public UIText? cardLevel, cardPrice;
    public List<SceneObject> levelImages = new();
    public string cardName = "";
    public int baseUpgradePrice = 1000;
    public float priceIncrementModifier = 1.5f;
    public float statModifier = 1.5f;
    public int currentLevel = 1;
    public int currentPrice;
    public float currentModifier;

    /// <summary>The level saved for this card (1 when none is).</summary>
    public int StoredLevel => Prefs.GetInt(SaveKeys.CardLevel(cardName), 1);

    /// <summary>Refreshes the card from its saved level, one level up when <paramref name="x"/> is set, and saves the level.</summary>
    public void ButtonPressed(bool x)
    {
        int level = x ? StoredLevel + 1 : StoredLevel;
        if (level > MaxLevel - 1) level = MaxLevel;
        currentLevel = level;
        currentPrice = (int)(priceIncrementModifier * (level * baseUpgradePrice));
        for (int i = 0; i < levelImages.Count; i++) levelImages[i]?.SetActive(i < level);
        currentModifier = statModifier * level;
        if (cardLevel != null)
            cardLevel.SetTerm(level >= MaxLevel ? "card.level_max" : "hud.level_n", level);
        if (cardPrice != null) cardPrice.text = BriskoTools.CrunchNumbers(currentPrice);
        Prefs.SetInt(SaveKeys.CardLevel(cardName), level);
        Prefs.Save();
    }

    /// <summary>The stat step bought at <paramref name="level"/>: the modifier of that level.</summary>
    public float ModifierAt(int level) => statModifier * level;
}
