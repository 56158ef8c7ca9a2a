/*
 * Checks three desktop services without real hardware or a browser: haptic requests are read back
 * from a recorder, web addresses go to a replaced launcher, and the frame rate monitor is fed
 * frames of known length.
 */
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Platform;

public class DesktopStandInTests
{
    [Fact]
    public void HapticsOnlyRecordWhatWasAsked()
    {
        using var f = new Fixture();
        Haptics.SetOutputLevel(0.4f);
        Haptics.PlayEmphasis(0.8f, 0.2f);
        Haptics.PlayConstant(2f, 0.5f, 0.3f); // amplitudes are 0..1
        Haptics.PlayClip("coin");
        var rec = Haptics.Recorder!;
        Assert.Equal(new[] { HapticKind.OutputLevel, HapticKind.Emphasis, HapticKind.Constant, HapticKind.Clip }, rec.Requests.Select(r => r.Kind));
        Assert.Equal(0.4f, rec.OutputLevel);
        // The amplitude of 2 is recorded as 1, while frequency and duration pass through
        // unchanged.
        Assert.Equal((1f, 0.5f, 0.3f), (rec.Requests[2].Amplitude, rec.Requests[2].Frequency, rec.Requests[2].Seconds));
        Assert.Equal("coin", rec.Requests[3].ClipName);
    }

    [Theory]
    [InlineData("https://example.invalid/privacy", true)]
    [InlineData("http://example.invalid/store?id=7", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.invalid", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void UrlOpenerOpensOnlyWebPages(string url, bool opens)
    {
        var opened = new List<string>();
        // The launcher is static and so shared with other code; the finally block puts it back
        // even when an assertion fails.
        var before = UrlOpener.Launcher;
        UrlOpener.Launcher = u => { opened.Add(u); return true; };
        try
        {
            Assert.Equal(opens, UrlOpener.Open(url));
            Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), opened);
        }
        finally
        {
            UrlOpener.Launcher = before;
        }
    }

    [Fact]
    public void FrameRateMonitorSmoothsRealFrameTimesAndRestartsWhenShownAgain()
    {
        using var f = new Fixture();
        FrameRateMonitor m = null!;
        f.Host.Build(() => m = new SceneObject("fps").AddComponent<FrameRateMonitor>());
        f.Host.Clock.TimeScale = 0f; // real frame time, not game time
        // 120 frames of 1/60 s make 2 s, enough to fill the half-second window several times.
        for (int i = 0; i < 120; i++) f.Host.Frame(1f / 60f);
        Assert.InRange(m.fps, 59.5f, 60.5f);
        Assert.Equal("60 FPS", m.Label);
        f.Host.Frame(0.1f); // a 0.1 s hitch in a half-second window: about 25 frames in 0.5 s
        Assert.InRange(m.fps, 48f, 52f);

        m.SetShown(false);
        Assert.False(m.IsShown);
        m.SetShown(true);
        // Hiding and showing clears the samples. The next frame of 1/30 s then gives 30 on its
        // own; leftover 60 FPS samples would pull it higher.
        Assert.Equal(0f, m.fps);
        f.Host.Frame(1f / 30f);
        Assert.InRange(m.fps, 29.9f, 30.1f);
    }
}
