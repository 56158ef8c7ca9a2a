/*
 * Checks that registered resources load at once through Load, or inside a frame through LoadAsync,
 * and that a factory's result is kept for later loads.
 */
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Web;

public class ResourcesTests
{
    [Fact]
    public void LoadsNowOrAtAFrameStartAndRunsALoaderOnce()
    {
        using var f = new Fixture();
        // Resources is static, so a random root keeps these paths apart from other registrations.
        string root = "Tests/" + Guid.NewGuid().ToString("N");
        int loads = 0;
        Resources.Register(root + "/greeting", "你好");
        Resources.Register<string>(root + "/level", () => { Interlocked.Increment(ref loads); return "level data"; });

        Assert.Equal("你好", Resources.Load<string>(root + "/greeting"));
        Assert.Equal("你好", Resources.Load<string>("\\" + root.Replace('/', '\\') + "\\greeting")); // either slash
        Assert.Null(Resources.Load<AudioClip>(root + "/greeting")); // wrong type
        Assert.Null(Resources.Load<string>(root + "/nothing"));

        var async = Resources.LoadAsync<string>(root + "/level");
        // Asked for second and not waited for itself: it must be done by the frame that completes
        // the first.
        var missing = Resources.LoadAsync<string>(root + "/nothing");
        Assert.False(async.isDone);
        Assert.False(missing.isDone);
        FrameSteps.UntilDone(f, async);
        Assert.Equal("level data", async.asset);
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
        Assert.Equal("level data", Resources.Load<string>(root + "/level"));
        // The frame load and the direct load after it share one run of the factory.
        Assert.Equal(1, loads);
    }
}
