using ParcelHub.Engine.Storage;
using ParcelHub.Engine.Tests.Storage;

namespace ParcelHub.Engine.Tests.Core;

/// <summary>A close asked for from outside the frame (a signal) runs the same closing order as the window's close box.</summary>
public sealed class CloseRequestTests
{
    sealed class Closer : Component
    {
        public readonly List<string> log = new();
        protected override void OnFrame() { if (Host.IsClosing) log.Add("last frame"); }
        protected override void OnFocus(bool focused) { if (!focused) log.Add("focus lost"); }
        protected override void OnQuit() { log.Add("quit"); Prefs.SetInt("quit", 1); }
    }

    [Fact]
    public void a_close_asked_for_from_another_thread_stops_the_frames_and_runs_the_closing_order()
    {
        using var dir = new TempFolder();
        using var f = new Fixture();
        f.Host.Prefs = new PreferencesStore(dir.File("prefs.json"));
        Closer closer = null!;
        f.Host.Build(() => closer = new SceneObject("closer").AddComponent<Closer>());
        f.Run.Step(3);

        var asker = new Thread(() => f.Host.RequestClose("SIGTERM"));
        asker.Start();
        asker.Join();
        f.Host.RequestClose("a later reason");
        int before = f.Host.FrameCount;
        // The runner closes the host at the next frame boundary: one last frame, then no more.
        f.Run.Step(1000);
        Assert.True(f.Host.IsClosed);
        Assert.Equal(before + 1, f.Host.FrameCount);
        Assert.Equal("SIGTERM", f.Host.CloseReason);

        f.Run.Close();
        f.Run.Step(10);
        Assert.Equal(before + 1, f.Host.FrameCount);
        Assert.Equal(["focus lost", "last frame", "quit"], closer.log);
        Assert.True(f.Host.Prefs.IsSaved);
        File.Copy(dir.File("prefs.json"), dir.File("check.json"));
        using var reopened = new PreferencesStore(dir.File("check.json"));
        Assert.Equal(1, reopened.GetInt("quit"));
    }

    [Fact]
    public void a_game_that_lost_the_focus_before_it_closes_is_told_again_as_it_closes()
    {
        using var dir = new TempFolder();
        using var f = new Fixture();
        f.Host.Prefs = new PreferencesStore(dir.File("prefs.json"));
        f.Host.SetFocus(false);
        Closer closer = null!;
        // Built after the focus went: it never heard of the loss.
        f.Host.Build(() => closer = new SceneObject("closer").AddComponent<Closer>());
        f.Run.Step(3);
        f.Run.Close();
        Assert.Equal(["focus lost", "last frame", "quit"], closer.log);
    }
}
