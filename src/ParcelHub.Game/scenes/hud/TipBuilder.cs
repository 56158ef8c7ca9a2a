using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The publisher's short tip: a pill above the bottom of the screen on a canvas of its own, so the
/// tip outlives scene loads like its manager (a second copy, built by a reload, removes itself).
/// </summary>
public static class TipBuilder
{
    public static void Build(SceneBuild hub)
    {
        var canvas = UIBuilder.ScreenCanvas(nameof(MyTipManager), sortOrder: 20).sceneObject;
        var pill = UIBuilder.Panel(canvas, "Tip", UIAnchors.BottomCenter, new Vector2(900, 90), Palette.UiMessage, new Vector2(0, 260), cornerRadius: 45f);
        pill.raycastTarget = false;
        var text = Label(pill.sceneObject, "TipText", "", UIAnchors.Stretch, new Vector2(-80, 0), Vector2.Zero, 40f, Color.white, bold: true);
        pill.sceneObject.SetActive(false);
        canvas.AddComponent<MyTipManager>(m =>
        {
            m.tipGo = pill.sceneObject;
            m.tipText = text;
        });
    }
}
