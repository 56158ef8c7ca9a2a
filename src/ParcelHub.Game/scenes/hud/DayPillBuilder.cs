using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The business day and its satisfaction, top centre of the arcade layout; the day and progress logic write them.</summary>
public static class DayPillBuilder
{
    public static void Build(HubBuild hub)
    {
        var l = hub.Layout.Hud;
        var progress = hub.Progress!;
        var day = Pill(hub.UI.levelsPanel!, "DayPill", UIAnchors.TopCenter, l.DayPillSize, new Vector2(0, l.Top));
        day.AddComponent<ClearOfNeighbour>(c => c.neighbourName = "GemPill");
        progress.dailyNumberHUDTM = Label(day, "DayLabel", "", UIAnchors.TopLeft, new Vector2(230, 56), new Vector2(30, -10), 42f,
            Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        progress.dailyNumberHUDTM.SetTerm(ProgressControl.DayLabel, 1);
        UIBuilder.Image(day, "SatisfactionIcon", "icon_star", UIAnchors.TopLeft, new Vector2(44, 44), Color.white, new Vector2(262, -16)).raycastTarget = false;
        progress.pctText = Label(day, "Satisfaction", "100%", UIAnchors.TopLeft, new Vector2(86, 56), new Vector2(306, -10), 32f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        // The time left in the day: full at the start, empty when the summary comes.
        var bar = Bar(day, "DayBar", UIAnchors.BottomCenter, new Vector2(340, 18), new Vector2(0, 16), Palette.UiDay);
        bar.maxValue = GameCtrl.zdcp;
        bar.SetValueWithoutNotify(bar.maxValue);
        progress.dailySlider = bar;
    }
}
