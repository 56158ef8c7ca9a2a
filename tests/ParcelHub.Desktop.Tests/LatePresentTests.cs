using ParcelHub.Desktop;

namespace ParcelHub.Desktop.Tests;

public class LatePresentTests
{
    /// <summary>
    /// Frames as the window runs them: "d" a frame that draws into the window (the renderer asks to show the last
    /// one first, twice as it may), "n" one that draws nothing there. Each drawn frame must be flushed at its end
    /// and shown exactly once, after its flush, and no frame may be shown before it is drawn.
    /// </summary>
    [Theory]
    [InlineData("d", "F")]
    [InlineData("dd", "F S F")]
    [InlineData("ddd", "F S F S F")]
    [InlineData("dn", "F S")]
    [InlineData("dnd", "F S F")]
    [InlineData("nnd", "F")]
    [InlineData("dnnd", "F S F")]
    public void Each_drawn_frame_is_shown_once_when_the_next_one_draws_or_at_the_latest_at_its_end(string frames, string expected)
    {
        var log = new List<string>();
        var present = new LatePresent(() => log.Add("S"), () => log.Add("F"));
        foreach (char frame in frames)
        {
            if (frame == 'd')
            {
                present.BeforeDraw();
                present.BeforeDraw();
            }
            present.EndFrame();
        }
        Assert.Equal(expected, string.Join(" ", log));
        // Closing shows what still waits.
        bool waiting = present.Pending;
        present.ShowWaiting();
        Assert.Equal(waiting ? expected + " S" : expected, string.Join(" ", log));
        Assert.False(present.Pending);
    }
}
