using System.Globalization;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// One button of the bouncing-ball mode's upgrade bar: "DISTANCE", "SIZE", "SPEED", "SPAWN BALL" or
/// "NEXT LEVEL". Every frame it shows the level and the price, and is open exactly while the cash
/// covers the price; a stat at its maximum, or the last ball bought, closes it with "MAX".
/// </summary>
public sealed class IncrementalUpgrade : Component
{
    public const string Distance = "DISTANCE";
    public const string Size = "SIZE";
    public const string Speed = "SPEED";
    public const string SpawnBall = "SPAWN BALL";
    public const string NextLevel = "NEXT LEVEL";
    public const string Max = "MAX";

    public string statName = "";
    public double currPurchaseCost;
    public string? statSprite;
    public UIImage? statImage;
    public UIText? statText, statValue, purchaseText;
    public Color32 normalColor = new(255, 255, 255, 255);
    public Color32 disabledColor = new(160, 160, 160, 255);
    public IncrementalControl? incrementalControl;
    public GameControl? gameControl;
    public UIButton? button;

    // What the texts show now: they are rewritten only when these change.
    double shownCost = double.NaN;
    int shownLevel = int.MinValue;

    protected override void OnStart()
    {
        button = GetComponent<UIButton>();
        gameControl = GameSingleton.Instance?.gameControl;
        incrementalControl = Host.FindWithTag(Tags.Manager)?.GetComponent<IncrementalControl>();
        // The names are the buttons' identifiers and the terms of what the player reads.
        statText?.SetTerm(statName);
        if (statImage != null && !string.IsNullOrEmpty(statSprite)) statImage.sprite = statSprite;
        GetStatValues();
    }

    protected override void OnFrame() => GetStatValues();

    public void GetStatValues()
    {
        var c = incrementalControl;
        if (c == null) return;
        switch (statName)
        {
            case Distance or Size or Speed:
            {
                var (level, max) = Level(c);
                ShowLevel(level);
                currPurchaseCost = c.GetPrice(level);
                if (level >= max)
                {
                    SetButtonText();
                    return;
                }
                break;
            }
            case SpawnBall:
                currPurchaseCost = c.basePrice * 50.0 * c.incrementalObjs.Count;
                if (c.maxBallCount <= c.incrementalObjs.Count)
                {
                    SetButtonText();
                    return;
                }
                break;
            case NextLevel:
                currPurchaseCost = c.nextLevelPrice;
                break;
        }
        if (purchaseText != null && !currPurchaseCost.Equals(shownCost))
        {
            shownCost = currPurchaseCost;
            purchaseText.text = BriskoTools.CrunchNumbers(currPurchaseCost) + "$";
        }
        bool affordable = gameControl != null && currPurchaseCost <= gameControl.playerMoney;
        if (button?.targetGraphic != null) button.targetGraphic.color = affordable ? normalColor : disabledColor;
        if (button != null) button.interactable = affordable;
    }

    (int level, int max) Level(IncrementalControl c) => statName switch
    {
        Distance => (c.levelDistance, c.maxDistanceLevel),
        Size => (c.levelSize, c.maxSizeLevel),
        _ => (c.levelSpeed, c.maxSpeedLevel),
    };

    void ShowLevel(int level)
    {
        if (statValue == null || level == shownLevel) return;
        shownLevel = level;
        statValue.SetTerm("hud.level_n", level);
    }

    public void SetButtonText()
    {
        if (button != null) button.interactable = false;
        if (button?.targetGraphic != null) button.targetGraphic.color = disabledColor;
        if (purchaseText != null && !double.IsPositiveInfinity(shownCost))
        {
            shownCost = double.PositiveInfinity;
            purchaseText.SetTerm(Max);
        }
    }

    /// <summary>Bound to the distance, size and speed buttons.</summary>
    public void PurchaseUpgrade()
    {
        var c = incrementalControl;
        if (c == null || gameControl == null || !CoversCost()) return;
        switch (statName)
        {
            case Distance: c.AddDist(button); break;
            case Size: c.AddSize(button); break;
            case Speed: c.AddSpeed(button); break;
        }
        var ui = gameControl.uIControl;
        ui?.Feedbacks(gameControl.audioControl?.purchase, gameControl.settings?.subtle);
    }

    /// <summary>Bound to the ball button. The price shown is charged (it used to be only required).</summary>
    public void SpawnIncremental()
    {
        var c = incrementalControl;
        if (c == null || gameControl == null || !CoversCost() || !c.CanSpawn) return;
        if (purchaseText != null) purchaseText.text = BriskoTools.CrunchNumbers(currPurchaseCost) + "$";
        gameControl.playerMoney -= (float)currPurchaseCost;
        c.SpawnObj();
        if (c.maxBallCount <= c.incrementalObjs.Count) SetButtonText();
        Prefs.SetInt(SaveKeys.IncrementalObjCount(c.incrementId), c.currentIncObjs);
    }

    /// <summary>
    /// Bound to the next-level button: charges the price shown (it used to be only required), then
    /// reloads the scene, which keeps every level.
    /// </summary>
    public void PurchaseNextLevel()
    {
        if (gameControl == null || !CoversCost()) return;
        gameControl.playerMoney -= (float)currPurchaseCost;
        // The cash is saved before the reload: the next scene reads it at its start.
        gameControl.SaveCurrencies(true);
        Prefs.SetInt(SaveKeys.CurrLevelState, 0);
        Host.ReloadScene();
    }

    /// <summary>Whether the cash covers the price; when not, the refusal shows.</summary>
    bool CoversCost()
    {
        if (gameControl != null && currPurchaseCost <= gameControl.playerMoney) return true;
        PurchaseError();
        return false;
    }

    public void PurchaseError()
    {
        var ui = gameControl?.uIControl;
        ui?.Communicate(new Term("message.not_enough_cash"), new Color(1f, 0f, 0f, 1f));
        ui?.Feedbacks(gameControl?.audioControl?.errorSFX, gameControl?.settings?.errorClip);
    }
}
