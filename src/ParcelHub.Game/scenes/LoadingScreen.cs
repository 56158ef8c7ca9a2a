using System.Collections;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Fills the loading bar while the content is made in the background and the boot reads the
/// channel configuration, then loads the mode the run starts in once both are done.
/// </summary>
public sealed class LoadingScreen : Component
{
    public UIImage? bar;
    public UIText? status;
    /// <summary>Shortest time the screen shows, so it never flashes by.</summary>
    public float minimumSeconds = 0.6f;

    /// <summary>Frames of no time the next scene runs before its first one is drawn.</summary>
    const int WarmUpFrames = 3;

    float shown;
    bool configured;
    bool leaving;

    protected override void OnCreate() => MyGameTj.LoadingShow();

    protected override IEnumerator? OnStartRoutine()
    {
        Host.GetSystem<ContentCache>().BeginLoading();
        // The boot starts once this screen has been drawn: its first reads cost a few frames' time.
        yield return null;
        GameCtrl.inst.LoadGame(() => configured = true);
    }

    protected override void OnFrame()
    {
        var content = Host.GetSystem<ContentCache>();
        shown += Time.UnscaledDeltaTime;
        bool ready = content.Poll() && configured;
        float target = ready ? 1f : content.Progress * 0.95f;
        if (bar != null) bar.fillAmount = Mathx.MoveTowards(bar.fillAmount, target, Time.UnscaledDeltaTime * 2.5f);
        if (leaving || !ready || shown < minimumSeconds || bar != null && bar.fillAmount < 1f) return;
        leaving = true;
        status?.SetTerm("loading.welcome");
        // The hub's starts and first frames (much of their code runs for the first time) are done now, behind this screen,
        // and the collection after them takes the content's garbage too (a few hundred megabytes).
        Host.LoadScene(GameModes.SceneOf(GameModes.Starting(Host)), WarmUpFrames);
    }
}
