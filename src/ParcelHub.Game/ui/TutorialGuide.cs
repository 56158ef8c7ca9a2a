using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Says what to do next: the current tutorial step's instruction in the banner, and an arrow at the
/// screen's edge pointing to its marker while the marker is out of view. Once the chain is done, a
/// player who stands idle for a while is shown the next purchase they can pay for by the same arrow.
/// </summary>
public sealed class TutorialGuide : Component
{
    public SceneObject? banner;
    public UIText? bannerText;
    /// <summary>The arrow at the screen's edge; its sprite is turned by choosing one of eight.</summary>
    public UIImage? edgeArrow;
    /// <summary>A marker (bouncing arrow and ring) that the idle hint moves over the next purchase.</summary>
    public SceneObject? hintMarker;
    /// <summary>Seconds a player stands still after the chain before the hint shows.</summary>
    public float idleSeconds = 10f;
    /// <summary>Distance from the screen's edge to the edge arrow's centre, in window pixels at 1080 lines.</summary>
    public float edgeMargin = 90f;
    /// <summary>
    /// The HUD's standing blocks (counters, level card, side buttons, banner): a marker behind one is out of
    /// sight, and the edge arrow keeps off them.
    /// </summary>
    public readonly List<UIRect> covers = new();

    /// <summary>The step being guided to now, if any.</summary>
    public TutorialLogic? Current { get; private set; }
    /// <summary>Where the guide points (the step's marker or the hinted pad), if anywhere.</summary>
    public Transform? Target { get; private set; }

    readonly List<TutorialLogic> steps = new();
    Transform? player;
    Vector3 lastPlayerPos;
    float idleFor;
    PadPulse? pulse;

    protected override void OnStart()
    {
        // The level is spawned before anything starts, and its steps only ever go: one read is enough.
        steps.AddRange(Host.FindAll<TutorialLogic>(true));
        pulse = Host.FindFirst<PadPulse>();
        player = Host.FindWithTag(Tags.Player)?.transform;
        banner?.SetActive(false);
        edgeArrow?.sceneObject.SetActive(false);
        hintMarker?.SetActive(false);
    }

    protected override void OnFrame()
    {
        Current = null;
        foreach (var s in steps)
            if (s.IsAlive() && s.isTutorialDone == 0 && s.atStep == 1 && s.sceneObject.ActiveInHierarchy) { Current = s; break; }

        Transform? target = null;
        if (Current != null)
        {
            target = Current.transform;
            idleFor = 0f;
            bannerText?.Show(Current.tutorialText);
        }
        else if (NoStepLeft()) target = IdleHint();
        // An interface step says it in its own panel; the banner would only hide behind that panel.
        bool ownWords = Current is { isUITutorial: true, tutorialTextTM: { } own } && own.sceneObject.ActiveInHierarchy;
        banner?.SetActive(Current != null && !ownWords);
        Target = target;
        PlaceHintMarker(Current == null ? target : null);
        PointAtEdge(target);
    }

    bool NoStepLeft()
    {
        foreach (var s in steps)
            if (s.IsAlive() && s.isTutorialDone == 0) return false;
        return true;
    }

    Transform? IdleHint()
    {
        if (!player.IsAlive()) return null;
        var p = player!.Position;
        if (Vector3.DistanceSquared(p, lastPlayerPos) > 0.0004f) idleFor = 0f;
        else idleFor += Time.UnscaledDeltaTime;
        lastPlayerPos = p;
        if (idleFor < idleSeconds || pulse?.current == null || !pulse.current.IsAlive()) return null;
        return pulse.current.transform;
    }

    void PlaceHintMarker(Transform? target)
    {
        if (hintMarker == null) return;
        bool show = target != null;
        if (hintMarker.ActiveSelf != show) hintMarker.SetActive(show);
        if (show) hintMarker.transform.Position = target!.Position;
    }

    void PointAtEdge(Transform? target)
    {
        if (edgeArrow == null) return;
        var ui = Host.GetSystem<UIEventSystem>();
        bool show = false;
        if (target != null)
        {
            float w = Host.ScreenWidth, h = Host.ScreenHeight;
            float margin = edgeMargin * h / 1080f;
            var s = ui.WorldToScreen(target.Position + new Vector3(0, 1f, 0));
            var centre = new Vector2(w / 2, h / 2);
            var at = new Vector2(s.X, s.Y);
            bool behind = s.Z <= 0f;
            bool inView = !behind && at.X >= margin && at.X <= w - margin && at.Y >= margin && at.Y <= h - margin && !UnderCover(at);
            if (!inView)
            {
                var dir = at - centre;
                if (behind) dir = -dir;
                if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0, 1);
                float sx = (w / 2 - margin) / MathF.Max(MathF.Abs(dir.X), 1e-4f);
                float sy = (h / 2 - margin) / MathF.Max(MathF.Abs(dir.Y), 1e-4f);
                var edge = ClearOfCovers(centre + dir * MathF.Min(sx, sy), edgeArrow.UIRect.ScreenRect.Size / 2, w, h, margin);
                edgeArrow.UIRect.SetScreenPosition(edge);
                // Pushed off a HUD block, it points from where it stands; a marker behind the camera keeps the centre's way.
                var from = at - edge;
                edgeArrow.sprite = EdgeSprite(behind || from.LengthSquared() < 1f ? dir : from);
                show = true;
            }
        }
        if (edgeArrow.sceneObject.ActiveSelf != show) edgeArrow.sceneObject.SetActive(show);
    }

    bool UnderCover(Vector2 screen)
    {
        foreach (var c in covers)
            if (c.IsAlive() && c.sceneObject.ActiveInHierarchy && c.ScreenRect.Contains(screen)) return true;
        return false;
    }

    /// <summary>
    /// The nearest place to <paramref name="at"/> for the arrow (half size <paramref name="half"/>) that lies on no HUD
    /// block and inside the margin: tries stepping off each block it meets, up to three blocks deep (blocks sit side by side).
    /// </summary>
    Vector2 ClearOfCovers(Vector2 at, Vector2 half, float w, float h, float margin)
    {
        const int Deep = 3;
        float gap = 8f * h / 1080f;
        var lo = new Vector2(margin);
        var hi = new Vector2(MathF.Max(margin, w - margin), MathF.Max(margin, h - margin));
        Span<Vector2> tries = stackalloc Vector2[1 + 4 + 16 + 64];
        tries[0] = at;
        int from = 0, to = 1, count = 1;
        Vector2 best = at;
        float bestDist = float.MaxValue;
        for (int depth = 0; depth <= Deep && from < to; depth++)
        {
            for (int i = from; i < to; i++)
            {
                var p = tries[i];
                var onto = FirstCoverUnder(new RectF(p - half, half * 2));
                if (onto == null)
                {
                    float d = Vector2.DistanceSquared(p, at);
                    if (d < bestDist) { bestDist = d; best = p; }
                    continue;
                }
                if (depth == Deep) continue;
                var r = onto.Value;
                tries[count++] = Vector2.Clamp(new Vector2(r.X - half.X - gap, p.Y), lo, hi);
                tries[count++] = Vector2.Clamp(new Vector2(r.XMax + half.X + gap, p.Y), lo, hi);
                tries[count++] = Vector2.Clamp(new Vector2(p.X, r.Y - half.Y - gap), lo, hi);
                tries[count++] = Vector2.Clamp(new Vector2(p.X, r.YMax + half.Y + gap), lo, hi);
            }
            from = to;
            to = count;
        }
        return best;
    }

    RectF? FirstCoverUnder(RectF arrow)
    {
        foreach (var c in covers)
            if (c.IsAlive() && c.sceneObject.ActiveInHierarchy && c.ScreenRect.Overlaps(arrow)) return c.ScreenRect;
        return null;
    }

    /// <summary>The arrow sprite nearest <paramref name="dir"/> (screen pixels, y down): "arrow_0" up, then clockwise in steps of 45.</summary>
    public static string EdgeSprite(Vector2 dir)
    {
        float deg = MathF.Atan2(dir.X, -dir.Y) * 180f / MathF.PI;
        int step = (int)MathF.Round(deg / 45f);
        step = ((step % 8) + 8) % 8;
        return EdgeSprites[step];
    }

    static readonly string[] EdgeSprites = { "arrow_0", "arrow_45", "arrow_90", "arrow_135", "arrow_180", "arrow_225", "arrow_270", "arrow_315" };
}
