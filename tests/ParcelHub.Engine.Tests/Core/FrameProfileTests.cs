/*
 * Checks that a FrameProfile set on the host records frames up to its capacity and books component
 * work under the right phase. A component that burns a known time in OnFrame gives the phase
 * something to measure.
 */
namespace ParcelHub.Engine.Tests.Core;

public class FrameProfileTests
{
    /// <summary>
    /// Spins for Frequency / 2000 ticks, half a millisecond, because a sleep could last far longer
    /// than asked.
    /// </summary>
    sealed class Busy : Component
    {
        public int frames;
        protected override void OnFrame()
        {
            frames++;
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 2000;
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
        }
    }

    [Fact]
    public void RecordsEachFrameUpToItsRoomAndPutsFrameMethodsInTheirPhase()
    {
        using var f = new Fixture();
        Busy busy = null!;
        f.Host.Build(() => busy = new SceneObject("busy").AddComponent<Busy>());
        var profile = new FrameProfile(capacity: 3);
        f.Host.Profile = profile;
        f.Run.Step(5);
        // Room for 3 and 5 steps: recording stops when full, but the game goes on running its
        // frames.
        Assert.Equal(3, profile.Frames);
        Assert.Equal(5, busy.frames);
        // The slot is looked up by name, which works because the profile's slots begin with the
        // phases in the same order, as the last check shows.
        int slot = Array.IndexOf(FrameProfile.Phases, "frame methods");
        // Half a millisecond of work in each frame method (the start runs first, before any frame method).
        for (int frame = 1; frame < 3; frame++) Assert.True(profile.Milliseconds(frame, slot) >= 0.4, $"frame {frame}");
        Assert.Equal(FrameProfile.Phases, profile.Slots.Take(FrameProfile.Phases.Length));
    }
}
