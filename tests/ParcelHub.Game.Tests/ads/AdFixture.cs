using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.ads;

/// <summary>The hub with its ad card, the log lines of the run, and what the player does: keys, clicks, waiting out cards.</summary>
public sealed class AdFixture : IDisposable
{
    readonly List<string> lines = new();
    public GameFixture Game { get; }
    public EngineHost Host => Game.Host;
    public HeadlessRunner Run => Game.Run;
    public UIControl UI => Game.Find<UIControl>();
    public AdCard Card => UI.adCard!;
    /// <summary>The desktop SDK of this run.</summary>
    public HouseAds Ads => (HouseAds)HostSdk.Ads;

    public AdFixture(bool loadHub = true, Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        Game = new GameFixture(loadHub: false, seed: seed);
        Log.Line += OnLine;
        if (loadHub)
        {
            Host.LoadSceneNow(GameScenes.Hub);
            Run.Step(2);
        }
    }

    void OnLine(LogLevel level, string message)
    {
        lock (lines) lines.Add(message);
    }

    public List<string> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }

    /// <summary>A key down for one frame, up again before the next.</summary>
    public void Press(Key key)
    {
        Host.Input.SetKey(key, true);
        Run.Step();
        Host.Input.SetKey(key, false);
        Run.Step();
    }

    /// <summary>A click in the middle of <paramref name="button"/>: move, press, release, a frame each.</summary>
    public void Click(UIButton button)
    {
        var at = button.GetComponent<UIRect>()!.ScreenRect.Center;
        Host.Input.SetPointer(at, false);
        Run.Step();
        Host.Input.SetPointer(at, true);
        Run.Step();
        Host.Input.SetPointer(at, false);
        Run.Step();
    }

    /// <summary>Steps until no card is up (at most <paramref name="seconds"/>); true when it went.</summary>
    public bool WaitOutCard(double seconds = 10) => Run.StepUntil(() => !Card.IsShowing, (int)(seconds * 60));

    public void Dispose()
    {
        Log.Line -= OnLine;
        Game.Dispose();
    }
}

/// <summary>Writes down which ad callbacks ran, and whether inside the request's own frame.</summary>
public sealed class AdCallbacks
{
    public readonly List<string> calls = new();
    int requestFrame;

    /// <summary>Call just before the request.</summary>
    public void Requesting() => requestFrame = Time.FrameCount;

    string When => Time.FrameCount == requestFrame ? "now" : "later";

    public Action Played => () => calls.Add("played " + When);
    public Action<bool> PlayedWithFlag => again => calls.Add($"played({again}) {When}");
    public Action Failed => () => calls.Add("failed " + When);
    public Action NotReady => () => calls.Add("not ready " + When);
    public Action Completed => () => calls.Add("completed " + When);
}
