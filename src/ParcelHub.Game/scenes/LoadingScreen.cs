using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>Fills the loading bar while the content is made in the background, then loads the mode the run starts in.</summary>
public sealed class LoadingScreen : Component
{
    public UIImage? bar;
    public UIText? status;
    /// <summary>Shortest time the screen shows, so it never flashes by.</summary>
    public float minimumSeconds = 0.6f;

    float shown;
    bool leaving;

    protected override void OnStart() => Host.GetSystem<ContentCache>().BeginLoading();

    protected override void OnFrame()
    {
        var content = Host.GetSystem<ContentCache>();
        shown += Time.UnscaledDeltaTime;
        bool ready = content.Poll();
        float target = ready ? 1f : content.Progress * 0.95f;
        if (bar != null) bar.fillAmount = Mathx.MoveTowards(bar.fillAmount, target, Time.UnscaledDeltaTime * 2.5f);
        if (leaving || !ready || shown < minimumSeconds || bar != null && bar.fillAmount < 1f) return;
        leaving = true;
        if (status != null) status.text = "欢迎光临！";
        Host.LoadScene(GameModes.SceneOf(GameModes.Starting(Host)));
    }
}
