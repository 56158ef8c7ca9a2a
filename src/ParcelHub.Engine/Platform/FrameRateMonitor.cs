using System.Globalization;
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// The frames-per-second overlay: keeps a smoothed rate from real frame times. The front end draws
/// <see cref="Label"/> while the component is active; show and hide it with its object's active flag.
/// </summary>
public sealed class FrameRateMonitor : Component
{
    /// <summary>Time constant of the smoothing in seconds; larger is steadier.</summary>
    public float smoothingSeconds = 0.5f;
    /// <summary>Where the front end draws the label, in window pixels from the top-left corner.</summary>
    public Vector2 screenPosition = new(12f, 12f);
    public int fontSize = 24;

    // Decaying counts of frames and seconds: their ratio is the rate over roughly the last
    // smoothing window, so one long frame counts for its share of time, not as a whole sample.
    float frames, seconds;
    int shownFps = -1;
    string label = "";

    /// <summary>Smoothed frames per second (0 until the first frame).</summary>
    public float fps => seconds > 0 ? frames / seconds : 0f;
    public float frameMilliseconds => frames > 0 ? seconds / frames * 1000f : 0f;
    /// <summary>"60 FPS"; a new string only when the whole number changes.</summary>
    public string Label => label;
    public bool IsShown => isActiveAndEnabled;

    public void SetShown(bool shown) => sceneObject.SetActive(shown);
    public void Toggle() => sceneObject.SetActive(!sceneObject.ActiveSelf);

    protected override void OnEnabled()
    {
        // The frames missed while hidden say nothing about now.
        frames = seconds = 0f;
        shownFps = -1;
        label = "";
    }

    protected override void OnFrame() => AddFrame(Time.UnscaledDeltaTime);

    internal void AddFrame(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        float tau = smoothingSeconds > 0 ? smoothingSeconds : 0.5f;
        float keep = MathF.Exp(-dt / tau);
        frames = frames * keep + 1f;
        seconds = seconds * keep + dt;
        int whole = (int)MathF.Round(fps);
        if (whole != shownFps)
        {
            shownFps = whole;
            label = whole.ToString(CultureInfo.InvariantCulture) + " FPS";
        }
    }
}
