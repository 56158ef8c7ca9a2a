/*
 * Creates the objects behind the interface's short effects and registers them where they are used
 * from. Message and achievement pop-ups become templates held by UIControl, while cash icons and
 * world notes become ObjectPool entries under fixed ids. The effects root and the fade are live
 * objects under the HUD. Later children of the HUD lie over earlier ones, so Build belongs after
 * the panels it has to cover.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The short effects over everything: floating messages, achievement pop-ups, flying cash icons and the full-screen fade.</summary>
public static class EffectsBuilder
{
    /// <summary>
    /// The fade is added to the HUD after the effects root, so a full fade covers the effects too.
    /// </summary>
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        ui.effectsRoot = UIBuilder.Rect(hub.Hud, "Effects", UIAnchors.Stretch, Vector2.Zero).transform;
        ui.communicator = BuildCommunicatorTemplate(hub.Host);
        ui.achievementCommunicator = BuildAchievementTemplate(hub.Host);
        ui.fadePanel = BuildFadePanel(hub.Hud);
        AddMoneyIconEntry(hub.Pool, hub.Layout.MoneyIconPrewarm);
        AddGainPopEntry(hub.Pool, hub.Layout.GainPopPrewarm);
    }

    /// <summary>The pool entry of the notes that pop up in the world ("gainPop"): a small sign facing the camera.</summary>
    public static void AddGainPopEntry(ObjectPool pool, int prewarm = 8)
    {
        // The same id names the template and its pool entry. The template is created on the pool's
        // own host.
        var t = new SceneObject(pool.Host, UIControl.GainPopId, template: true);
        t.AddComponent<UIRect>(r => r.sizeDelta = new Vector2(250, 96));
        t.AddComponent<Canvas>(c =>
        {
            c.renderMode = CanvasRenderMode.WorldSpace;
            // At this scale the 250 by 96 sign is about 2.4 by 0.9 units in the world.
            c.worldScale = 0.0095f;
            c.faceCamera = true;
        });
        var board = UIBuilder.Image(t, "Board", "panel", UIAnchors.Stretch, Vector2.Zero, Palette.UiPanel);
        // Half the height of 96, which rounds the ends fully.
        board.cornerRadius = 48f;
        var icon = UIBuilder.Image(t, "Icon", "icon_cash", UIAnchors.MiddleLeft, new Vector2(72, 72), Color.white, new Vector2(16, 0));
        // Starts 6 past the icon, which spans 16 to 88, and ends at 244 of the sign's 250.
        var label = Label(t, "Amount", "", UIAnchors.MiddleLeft, new Vector2(150, 90), new Vector2(94, 0), 60f, Palette.UiPrice, UIAlignment.MiddleLeft, bold: true);
        // The children are built first because GainPop is given direct references to them.
        t.AddComponent<GainPop>(g =>
        {
            g.board = board;
            g.icon = icon;
            g.label = label;
        });
        pool.AddEntry(UIControl.GainPopId, t, prewarm);
    }

    /// <summary>The pool entry of the flying cash icons ("uiMoney").</summary>
    public static void AddMoneyIconEntry(ObjectPool pool, int prewarm = 8)
    {
        var icon = new SceneObject(pool.Host, UIControl.MoneyIconId, template: true);
        icon.AddComponent<UIRect>(r =>
        {
            r.SetAnchors(UIAnchors.Center);
            r.sizeDelta = new Vector2(84, 84);
        });
        icon.AddComponent<UIImage>(i =>
        {
            i.sprite = "icon_cash";
            // Icons pass over the HUD, so they must not catch presses meant for the buttons below.
            i.raycastTarget = false;
            i.shadow = true;
            i.shadowColor = new Color(0, 0, 0, 0.25f);
        });
        pool.AddEntry(UIControl.MoneyIconId, icon, prewarm);
    }

    static SceneObject BuildCommunicatorTemplate(EngineHost host)
    {
        var t = new SceneObject(host, "Communicator", template: true);
        // Below the achievement pop-up, so both can show at once.
        Place(t, UIAnchors.TopCenter, new Vector2(1000, 96), new Vector2(0, -350));
        t.AddComponent<UIImage>(i =>
        {
            i.sprite = "panel";
            i.color = Palette.UiMessage;
            i.cornerRadius = 48f;
            // A message lying over the screen must not block the pointer.
            i.raycastTarget = false;
        });
        // Stretched but 112 narrower than its parent, so the text gets 888 of 1000, with 56 free
        // at each rounded end.
        var text = Label(t, "Message", "", UIAnchors.Stretch, new Vector2(-112, 0), Vector2.Zero, 44f, Color.white, bold: true);
        t.AddComponent<UICommunicator>(c =>
        {
            c.message = text;
            c.duration = 1.6f;
        });
        return t;
    }

    static SceneObject BuildAchievementTemplate(EngineHost host)
    {
        var t = new SceneObject(host, "AchievementPopup", template: true);
        // Spans 156 to 306 from the top, which leaves 44 before the message at 350.
        Place(t, UIAnchors.TopCenter, new Vector2(780, 150), new Vector2(0, -156));
        t.AddComponent<UIImage>(i =>
        {
            i.sprite = "panel";
            i.color = Palette.UiCard;
            i.cornerRadius = 40f;
            i.shadow = true;
            i.shadowOffset = new Vector2(0, 10);
            i.shadowColor = new Color(0, 0, 0, 0.3f);
            i.raycastTarget = false;
        });
        var icon = UIBuilder.Image(t, "Icon", "icon_trophy", UIAnchors.MiddleLeft, new Vector2(110, 110), Color.white, new Vector2(24, 0));
        icon.raycastTarget = false;
        var header = Label(t, "Header", "", UIAnchors.TopLeft, new Vector2(590, 60), new Vector2(156, -18), 44f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        // 130 narrower than the header, because the gem pill takes the right end of this lower
        // line.
        var sub = Label(t, "SubText", "", UIAnchors.TopLeft, new Vector2(460, 50), new Vector2(156, -80), 34f, Palette.UiTextSoft, UIAlignment.MiddleLeft);
        var gems = Pill(t, "Gems", UIAnchors.MiddleRight, new Vector2(150, 70), new Vector2(-20, -24));
        UIBuilder.Image(gems, "Gem", "icon_gem", UIAnchors.MiddleLeft, new Vector2(50, 50), Color.white, new Vector2(12, 0)).raycastTarget = false;
        // The box is 84 wide (150 less 66) and moved 28 right of centre, so it runs from about 61
        // to 145, beside the gem.
        var reward = Label(gems, "Reward", "", UIAnchors.Stretch, new Vector2(-66, 0), new Vector2(28, 0), 36f, Palette.UiText, bold: true);
        t.AddComponent<AchievementCommunicator>(a =>
        {
            a.icon = icon;
            a.header = header;
            a.subText = sub;
            a.reward = reward;
        });
        return t;
    }

    /// <summary>The full-screen fade: an animator with the triggers "FadeIn" and "FadeOut" drives the image.</summary>
    static Animator BuildFadePanel(SceneObject root)
    {
        var image = UIBuilder.Image(root, "FadePanel", "", UIAnchors.Stretch, Vector2.Zero, Palette.UiFade);
        // Starts disabled, so the full-screen image neither draws nor takes presses before a fade.
        image.enabled = false;
        var o = image.sceneObject;
        var animator = o.AddComponent<Animator>(a =>
        {
            // FadeIn brings in the cover, not the game: after 0.45 it passes to Opaque, which
            // loops and keeps the screen covered until the "FadeOut" trigger. FadeOut then leads
            // back to Clear. Firing only the first trigger leaves the screen covered.
            a.AddState("Clear", 1f, loop: true);
            a.AddState("FadeIn", 0.45f, loop: false, next: "Opaque");
            a.AddState("Opaque", 1f, loop: true);
            a.AddState("FadeOut", 0.45f, loop: false, next: "Clear");
            a.AddTriggerTransition("FadeIn", "FadeIn");
            a.AddTriggerTransition("FadeOut", "FadeOut");
        });
        // The animator holds only states and timing; ScreenFade is the component that gets the
        // image.
        o.AddComponent<ScreenFade>(f => f.image = image);
        return animator;
    }
}
