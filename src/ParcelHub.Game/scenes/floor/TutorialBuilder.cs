using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The guided first minutes: the tutorial chain on the first office's floor (a marker per step, with
/// what each step hides and the blockers it keeps up), the one-time hints, and on the screen the
/// banner with the current instruction and the arrow at the edge that points to a marker out of view.
/// Built after the floor and the upgrade panel, whose objects the chain names.
/// </summary>
public static class TutorialBuilder
{
    static readonly Color ArrowColor = Color.ParseHtml("#FF7A1A");
    static readonly Color RingColor = Color.ParseHtml("#FF9A3C");

    public static void Build(HubBuild hub)
    {
        var t = hub.Layout.Tutorial;
        var floor = hub.Floor.transform;
        var root = new SceneObject(hub.Floor, "Tutorial");
        var skip = root.AddComponent<OldSaveTutorialSkip>();
        var failsafe = root.AddComponent<FTUEFailsafe>();
        var panelHint = PanelHint(hub);

        TutorialLogic? previous = null;
        // The last carry step: a load step points back there while the hands are empty.
        (Vector3 at, string text)? fetch = null;
        for (int i = 0; i < t.Steps.Count; i++)
        {
            var s = t.Steps[i];
            var target = Resolve(floor, s.Target);
            if (target == null) { Log.Error($"tutorial step {s.Id}: nothing at '{s.Target}'"); continue; }
            var o = new SceneObject(root, s.Id, floor.InverseTransformPoint(target.Position) + s.Offset);
            if (!s.Interface) Props.Zone(o, s.MarkerSize);
            Marker(o, t, MathF.Max(t.RingSize, MathF.Min(s.MarkerSize.X, s.MarkerSize.Y)), s.ArrowHeight);
            var unlockables = new List<SceneObject>();
            foreach (var path in s.Unlocks)
            {
                if (Resolve(floor, path) is not { } u) { Log.Error($"tutorial step {s.Id}: nothing to unlock at '{path}'"); continue; }
                unlockables.Add(u.sceneObject);
                // A pad hides what it buys when it first starts; hidden before that, it would leave its
                // decoration, room or hire on show. Its design waits hidden with it, unless its own builder
                // hid it already (a pad hung under parts still hidden): shown by the step, it would stand
                // there unpaid until those parts show and the pad starts.
                if (u.sceneObject.GetComponent<PurchaseZone>()?.design is { ActiveSelf: true } design) unlockables.Add(design);
            }
            var lockers = new List<SceneObject>();
            foreach (var path in s.Locks)
            {
                if (Resolve(floor, path) is { } l) lockers.Add(Blocker(l.sceneObject, t));
                else Log.Error($"tutorial step {s.Id}: nothing to lock at '{path}'");
            }
            var buttons = new List<UIButton>();
            if (s.Interface)
            {
                // The whole pill, not only its words: else a done step leaves an empty bar at the panel's foot.
                lockers.Add(panelHint.transform.Parent!.sceneObject);
                foreach (var row in hub.UI.upgradePanel?.GetComponentsInChildren<UpgradeContainer>(true) ?? new List<UpgradeContainer>())
                    if (row.buyButton != null) buttons.Add(row.buyButton);
            }
            var step = o.AddComponent<TutorialLogic>(l =>
            {
                l.tutorialID = s.Id; l.tutorialText = s.Text; l.firstTutorial = i == 0;
                l.isUITutorial = s.Interface; l.tutorialTextTM = s.Interface ? panelHint : null; l.completeButtons = buttons;
                l.showCamera = s.ShowCamera; l.delayTime = s.DelayTime; l.displayTime = s.DisplayTime; l.returnTime = s.ReturnTime;
                l.unlockables = unlockables; l.lockers = lockers; l.thirdTutorId = t.PlaqueStepId;
                l.completeOnEnter = s.Goal == null;
            });
            if (s.Goal is { } deed) Goal(o, s, deed, target, fetch);
            if (s.Goal == TutorialGoal.Deed.Carry) fetch = (o.transform.LocalPosition, s.Text);
            if (previous != null) previous.nextTutorial = step;
            previous = step;
            failsafe.tutorials.Add(step);
            skip.stepIds.Add(s.Id);
        }
        skip.chainVersion = t.Version;
        skip.firstChainEnd = t.FirstChainEnd;
        foreach (var m in t.Markers) Hint(floor, m, t);
        Guide(hub, t);
    }

    /// <summary>What a deed step watches at its marked object: the pad or gate bought there, or the truck loaded there.</summary>
    static void Goal(SceneObject o, TutorialStepLayout s, TutorialGoal.Deed deed, Transform target, (Vector3 at, string text)? fetch)
    {
        var goal = o.AddComponent<TutorialGoal>(g =>
        {
            g.deed = deed;
            if (deed == TutorialGoal.Deed.Load && fetch is { } f) { g.fetchAt = f.at; g.fetchText = f.text; }
            if (deed == TutorialGoal.Deed.Purchase)
            {
                // The nearest purchase up the path: a hire's pad may hang under a station's parts.
                g.pad = target.sceneObject.GetComponentInParent<PurchaseZone>();
                if (g.pad == null) g.gate = target.sceneObject.GetComponentInParent<StationIdentity>()?.GetComponent<PurchaseLogic>();
            }
            if (deed == TutorialGoal.Deed.Load) g.truck = target.sceneObject.GetComponentInParent<ShipmentLogic>();
        });
        bool watched = deed switch
        {
            TutorialGoal.Deed.Purchase => goal.pad != null || goal.gate != null,
            TutorialGoal.Deed.Load => goal.truck != null,
            _ => true,
        };
        if (!watched) Log.Error($"tutorial step {s.Id}: nothing at '{s.Target}' for its {deed} goal");
    }

    /// <summary>The object at a path of child names ("a/b/c") under <paramref name="root"/>.</summary>
    public static Transform? Resolve(Transform root, string path)
    {
        Transform? at = root;
        foreach (var name in path.Split('/'))
        {
            at = at.Find(name);
            if (at == null) return null;
        }
        return at;
    }

    /// <summary>A marker's look: a ring on the floor and a bouncing arrow over it, shown only in the tutorial levels.</summary>
    static SceneObject Marker(SceneObject parent, TutorialLayout t, float ringSize, float? arrowHeight = null)
    {
        float height = arrowHeight ?? t.ArrowHeight;
        var marker = new SceneObject(parent, "Marker");
        marker.AddComponent<TutorialChecker>();
        var ring = UIBuilder.WorldCanvas("Ring", new Vector2(100 * ringSize, 100 * ringSize), Vector3.Zero, 0.01f, faceCamera: false, parent: marker);
        ring.transform.LocalPosition = new Vector3(0, 0.06f, 0);
        ring.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(ring.sceneObject, "Glow", "ring", UIAnchors.Stretch, Vector2.Zero, RingColor).raycastTarget = false;
        var arrow = new SceneObject(marker, "Arrow", new Vector3(0, height, 0));
        var m = new Material(ArrowColor, "TutorialArrow");
        // Point down: a cone turned over, under a short shaft.
        var head = new SceneObject(arrow, "Head", new Vector3(0, 0.35f, 0));
        head.transform.LocalRotation = Rotations.Euler(180, 0, 0);
        head.transform.LocalScale = new Vector3(0.8f, 0.7f, 0.8f);
        head.AddComponent<MeshRenderer>(r => { r.primitive = Primitive.Cone; r.sharedMaterial = m; r.castShadows = true; });
        Props.Shape(arrow, "Shaft", Primitive.Cylinder, new Vector3(0, 1.0f, 0), new Vector3(0.32f, 0.3f, 0.32f), m);
        marker.AddComponent<TutorialMarker>(k =>
        {
            k.arrow = arrow.transform; k.ring = ring.transform; k.arrowHeight = height; k.bounce = t.ArrowBounce;
        });
        return marker;
    }

    /// <summary>A low fence with a padlock sign over <paramref name="over"/>: solid, so the pad under it cannot be used yet.</summary>
    static SceneObject Blocker(SceneObject over, TutorialLayout t)
    {
        var b = new SceneObject(over, "TutorialBlocker");
        var size = t.BlockerSize;
        b.AddComponent<BoxCollider>(c => { c.size = new Vector3(size.X, 1.2f, size.Y); c.center = new Vector3(0, 0.6f, 0); });
        var post = new Material(Color.ParseHtml("#5A5F6B"), "BlockerPost");
        var red = new Material(Color.ParseHtml("#E8504A"), "BlockerStripe");
        var white = new Material(Color.ParseHtml("#FFF6EA"), "BlockerBar");
        float hx = size.X / 2, hz = size.Y / 2;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            Props.Shape(b, "Post", Primitive.Cylinder, new Vector3(x, 0.5f, z), new Vector3(0.14f, 0.5f, 0.14f), post);
        for (int side = 0; side < 4; side++)
        {
            bool along = side < 2;
            float at = side % 2 == 0 ? -1 : 1;
            var pos = along ? new Vector3(0, 0.75f, at * hz) : new Vector3(at * hx, 0.75f, 0);
            var len = along ? new Vector3(size.X, 0.16f, 0.08f) : new Vector3(0.08f, 0.16f, size.Y);
            Props.Box(b, "Bar", pos, len, side % 2 == 0 ? red : white, true);
            Props.Box(b, "Bar", pos - new Vector3(0, 0.35f, 0), len, side % 2 == 0 ? white : red, true);
        }
        var sign = UIBuilder.WorldCanvas("Sign", new Vector2(330, 120), new Vector3(0, 1.45f, 0), 0.0085f, faceCamera: true, parent: b);
        UIBuilder.Image(sign.sceneObject, "Board", "panel", UIAnchors.Stretch, Vector2.Zero, Palette.UiPanel).cornerRadius = 36f;
        UIBuilder.Image(sign.sceneObject, "Lock", "icon_lock", UIAnchors.MiddleLeft, new Vector2(80, 80), Color.white, new Vector2(22, 0)).raycastTarget = false;
        var text = UIBuilder.Text(sign.sceneObject, "Text", t.BlockerText, UIAnchors.Stretch, new Vector2(-120, 0), 48f, Palette.UiText, UIAlignment.MiddleCenter, new Vector2(50, 0));
        text.bold = true;
        if (over.GetComponentInChildren<PadSign>(true)?.sign is { } padSign) b.AddComponent<BlockerHidesSign>(h => h.sign = padSign.sceneObject);
        return b;
    }

    /// <summary>A one-time hint over <see cref="TutorialHintLayout.Target"/>: its arrow and words go once the player walks in.</summary>
    static void Hint(Transform floor, TutorialHintLayout h, TutorialLayout t)
    {
        var target = Resolve(floor, h.Target);
        if (target == null) { Log.Error($"tutorial marker {h.Id}: nothing at '{h.Target}'"); return; }
        var group = new SceneObject(target.sceneObject, "TutorialHint " + h.Id);
        var marker = Marker(group, t, t.RingSize * 0.7f);
        var words = UIBuilder.WorldCanvas("Words", new Vector2(460, 100), new Vector3(0, t.ArrowHeight + 1.9f, 0), 0.0085f, faceCamera: true, parent: marker);
        UIBuilder.Image(words.sceneObject, "Board", "panel", UIAnchors.Stretch, Vector2.Zero, Palette.UiPanel).cornerRadius = 40f;
        UIBuilder.Text(words.sceneObject, "Text", h.Text, UIAnchors.Stretch, new Vector2(-30, 0), 46f, Palette.UiText).bold = true;
        var sensor = new SceneObject(group, "Sensor");
        Props.Zone(sensor, new Vector2(1.2f, 1.2f));
        sensor.AddComponent<TutorialArcadeIdle>(a => a.index = h.Id);
    }

    /// <summary>The interface step's own words, at the foot of the upgrade list while that step is open.</summary>
    static UIText PanelHint(HubBuild hub)
    {
        var parent = hub.UI.upgradePanel?.transform.Find("Sheet")?.sceneObject ?? hub.Hud;
        var pill = UIBuilder.Panel(parent, "TutorialStepHint", UIAnchors.BottomCenter, new Vector2(620, 76), Palette.UiAccent, new Vector2(0, 30),
            cornerRadius: 38, shadow: true);
        pill.raycastTarget = false;
        return Label(pill.sceneObject, "Text", "", UIAnchors.Stretch, new Vector2(-30, 0), Vector2.Zero, 40f, Color.white, bold: true);
    }

    /// <summary>The HUD's standing blocks, as far as this layout has them.</summary>
    static IEnumerable<UIRect> HudCovers(HubBuild hub, UIRect banner)
    {
        var ui = hub.UI;
        var panel = ui.inGamePanel?.transform;
        var found = new[]
        {
            panel?.Find("MoneyPill")?.sceneObject, panel?.Find("GemPill")?.sceneObject, ui.playerXpInGame,
            ui.levelsPanel?.transform.Find("DayPill")?.sceneObject,
            ui.pauseButton, ui.achievementButton, ui.shopButton, ui.dailyButton,
        };
        foreach (var o in found)
            if (o?.GetComponent<UIRect>() is { } r) yield return r;
        yield return banner;
    }

    /// <summary>The banner and the edge arrow, just above the move hint (under the panels), and the hint marker for after the chain.</summary>
    static void Guide(HubBuild hub, TutorialLayout t)
    {
        var banner = UIBuilder.Panel(hub.Hud, "TutorialBanner", UIAnchors.TopCenter, t.BannerSize, Palette.UiPanel, new Vector2(0, t.BannerTop),
            cornerRadius: t.BannerSize.Y / 2, shadow: true);
        banner.raycastTarget = false;
        var b = banner.sceneObject;
        var badge = UIBuilder.Panel(b, "Badge", UIAnchors.MiddleLeft, new Vector2(92, 92), ArrowColor, new Vector2(14, 0), cornerRadius: 46, shadow: false);
        badge.raycastTarget = false;
        UIBuilder.Image(badge.sceneObject, "Arrow", "arrow_180", UIAnchors.Center, new Vector2(60, 60), Color.white).raycastTarget = false;
        var text = Label(b, "Text", "", UIAnchors.Stretch, new Vector2(-150, 0), new Vector2(50, 0), t.BannerTextSize, Palette.UiText, bold: true);
        var edge = UIBuilder.Image(hub.Hud, "TutorialEdgeArrow", "arrow_0", UIAnchors.Center, new Vector2(t.EdgeArrowSize, t.EdgeArrowSize), ArrowColor);
        edge.raycastTarget = false;
        // Under the panels: just above the move hint.
        if (hub.UI.tutorial?.GetComponent<UIRect>() is { } hint)
        {
            int at = hint.transform.SiblingIndex + 1;
            edge.UIRect.SetSiblingIndex(at);
            banner.UIRect.SetSiblingIndex(at);
        }
        var hintMarker = new SceneObject(hub.Host, "TutorialHintMarker");
        Marker(hintMarker, t, t.RingSize);
        // Hidden until the guide, which only runs in the tutorial levels, has something to show.
        b.SetActive(false);
        edge.sceneObject.SetActive(false);
        hintMarker.SetActive(false);
        var guide = new SceneObject(hub.Hud, "TutorialGuide");
        guide.AddComponent<TutorialChecker>();
        guide.AddComponent<TutorialGuide>(g =>
        {
            g.banner = b; g.bannerText = text; g.edgeArrow = edge; g.hintMarker = hintMarker;
            g.idleSeconds = t.IdleHintSeconds; g.edgeMargin = t.EdgeMargin;
            g.covers.AddRange(HudCovers(hub, banner.UIRect));
        });
    }
}
