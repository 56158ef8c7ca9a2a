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
            bool inView = !behind && at.X >= margin && at.X <= w - margin && at.Y >= margin && at.Y <= h - margin;
            if (!inView)
            {
                var dir = at - centre;
                if (behind) dir = -dir;
                if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0, 1);
                float sx = (w / 2 - margin) / MathF.Max(MathF.Abs(dir.X), 1e-4f);
                float sy = (h / 2 - margin) / MathF.Max(MathF.Abs(dir.Y), 1e-4f);
                var edge = centre + dir * MathF.Min(sx, sy);
                edgeArrow.UIRect.SetScreenPosition(edge);
                edgeArrow.sprite = EdgeSprite(dir);
                show = true;
            }
        }
        if (edgeArrow.sceneObject.ActiveSelf != show) edgeArrow.sceneObject.SetActive(show);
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
