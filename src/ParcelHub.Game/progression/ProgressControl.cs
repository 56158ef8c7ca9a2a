using System.Globalization;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The record of upgrade bonuses and business days on the object tagged "Manager". Upgrade rows
/// write the bonuses; the components that own each stat add them to their base values every frame.
/// A business day lasts <see cref="GameCtrl.zdcp"/> seconds of play; at its end play stops behind
/// the day's summary until the player continues. It also shows the customers' satisfaction.
/// </summary>
public sealed class ProgressControl : Component
{
    // Upgrade bonuses: all start at 0 and are written only by the upgrade rows.
    public float conveyorSpeed;
    public float conveyorBoxes;
    public float helperSpeed;
    public float helperCapacity;
    public float playerCapacity;
    public float playerSpeed;
    public float playerCollectSpeed;
    public float deliveryProfits;
    public float shipmentProfits;
    public float deliveryCustomerCapacity;
    public float shipmentCustomerCapacity;

    /// <summary>The upgrade panel: every row under it, shown or hidden, is one of <see cref="buttons"/>.</summary>
    public SceneObject? upgradePanel;
    /// <summary>The upgrade rows found under <see cref="upgradePanel"/> at start.</summary>
    public UpgradeContainer[] buttons = Array.Empty<UpgradeContainer>();

    // ---- business days ----
    public AdsControl? ads;
    public SettingsControl? settings;
    /// <summary>The number of the current business day.</summary>
    public int currentDay = 1;
    /// <summary>Delivery and shipment customers served today, and cash collected today.</summary>
    public float dailyDeliveries;
    public float dailyShipments;
    public float dailyEarned;
    /// <summary>The summary's texts, the HUD's day label and its bar of the day's time left, the summary panel.</summary>
    public UIText? dailyDeliveriesTM, dailyShipmentsTM, dailyEarnedTM, dailyNumberTM, dailyNumberHUDTM;
    public UISlider? dailySlider;
    public SceneObject? dailyShiftUI;
    public StatsManager? stats;
    /// <summary>The raw satisfaction value and the text that shows it clamped to 30–100.</summary>
    public int satisfactionPct;
    public UIText? pctText;
    // The percentage and the day number last shown.
    public int mynum = int.MinValue;
    public int mycurrentDay = int.MinValue;

    /// <summary>The HUD's day label: this and the day's number.</summary>
    public const string DayLabel = "hud.day_n";
    /// <summary>The summary's title: this and the day's number.</summary>
    public const string SummaryTitle = "summary.title";
    /// <summary>Shown lowest and highest as the customers' satisfaction.</summary>
    public const int LeastSatisfaction = 30, MostSatisfaction = 100;

    /// <summary>Whether the day's summary is up (play stands still behind it).</summary>
    public bool IsSummaryShown => dailyShiftUI.IsAlive() && dailyShiftUI!.ActiveSelf;

    /// <summary>
    /// Every row takes its saved level now, hidden or not, so each bonus is in force from the first
    /// frame whether or not the panel is ever opened. Then the day: the key holds the last day
    /// summarised, so play goes on with the day after it.
    /// </summary>
    protected override void OnStart()
    {
        buttons = upgradePanel?.GetComponentsInChildren<UpgradeContainer>(true).ToArray() ?? Array.Empty<UpgradeContainer>();
        foreach (var row in buttons) row.InitializeReferences();

        var s = Host.FindWithTag(Tags.Settings);
        settings = s?.GetComponent<SettingsControl>();
        stats = s?.GetComponentInChildren<StatsManager>(true);
        ads = s?.GetComponentInChildren<AdsControl>(true);
        currentDay = Prefs.HasKey(SaveKeys.CurrentDayVal) ? Prefs.GetInt(SaveKeys.CurrentDayVal, 0) + 1 : 1;
        if (currentDay < 1)
        {
            Log.Warn($"business day: stored day {currentDay - 1} is not a day; starting from day 1");
            currentDay = 1;
        }
    }

    protected override void OnFrame()
    {
        ShowSatisfaction();
        UpdateTexts();
        if (IsSummaryShown && ContinuePressed()) ResetTexts();
    }

    /// <summary>(satisfied + 100 − frustrated), shown between 30 and 100 percent.</summary>
    public void ShowSatisfaction()
    {
        if (stats == null) return;
        satisfactionPct = (int)(stats.satisfiedVisitors + 100f - stats.frustratedVisitors);
        int shown = Math.Clamp(satisfactionPct, LeastSatisfaction, MostSatisfaction);
        if (shown == mynum) return;
        mynum = shown;
        if (pctText != null) pctText.text = shown.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The day's bar and label; at the day's end play stops and the summary shows.</summary>
    public void UpdateTexts()
    {
        float elapsed = ads?.interElapsed ?? 0f;
        int length = GameCtrl.zdcp;
        if (dailySlider != null)
        {
            if (!dailySlider.maxValue.Equals(length)) dailySlider.maxValue = length;
            dailySlider.SetValueWithoutNotify(length - elapsed);
        }
        if (currentDay != mycurrentDay)
        {
            mycurrentDay = currentDay;
            dailyNumberHUDTM?.SetTerm(DayLabel, currentDay);
        }
        if (ads == null || elapsed < length) return;

        Time.TimeScale = 0f;
        dailyShiftUI?.SetActive(true);
        ads.interElapsed = 0f;
        var c = CultureInfo.InvariantCulture;
        if (dailyDeliveriesTM != null) dailyDeliveriesTM.text = MathF.Round(dailyDeliveries).ToString(c);
        if (dailyShipmentsTM != null) dailyShipmentsTM.text = MathF.Round(dailyShipments).ToString(c);
        if (dailyEarnedTM != null) dailyEarnedTM.text = BriskoTools.CrunchNumbers(dailyEarned) + "  <sprite=0>";
        dailyNumberTM?.SetTerm(SummaryTitle, currentDay);
        Prefs.SetInt(SaveKeys.CurrentDayVal, currentDay);
        Prefs.Save();
        MyGameTj.self_game("days", currentDay.ToString(c));
    }

    /// <summary>The summary's continue button: the next day begins.</summary>
    public void ResetTexts()
    {
        var c = CultureInfo.InvariantCulture;
        settings?.GACustomTelemetry("completed", "daily", "day " + currentDay.ToString(c), currentDay);
        currentDay++;
        dailyDeliveries = 0f;
        dailyShipments = 0f;
        dailyEarned = 0f;
        Time.TimeScale = 1f;
        dailyShiftUI?.SetActive(false);
        if (Network.IsReachable)
        {
            ads?.ShowInterstitial("");
        }
        else
        {
            if (ads != null) ads.interElapsed = 0f;
            Time.TimeScale = 1f;
        }
    }

    // Enter or Space, once let go, continue like the button; not while a panel lies over the summary.
    bool ContinuePressed()
    {
        if (!Input.GetKeyUp(Key.Enter) && !Input.GetKeyUp(Key.Space)) return false;
        var ui = settings?.uIControl;
        return ui == null || !ui.IsPanelOverDaySummary();
    }
}
