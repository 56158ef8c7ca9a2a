using System.Diagnostics;
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Web;

static class FrameSteps
{
    /// <summary>
    /// Steps frames, with real time passing between them, until the work is done; checks on the way
    /// that nothing changes between two frames. The bound only stops a hung run.
    /// </summary>
    public static void UntilDone(Fixture f, IAwaitable work)
    {
        var watch = Stopwatch.StartNew();
        while (!work.IsDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the work never finished");
            bool before = work.IsDone;
            Thread.Sleep(5);
            Assert.Equal(before, work.IsDone); // results arrive only inside a frame
            f.Run.Step();
        }
    }
}
