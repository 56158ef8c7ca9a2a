namespace ParcelHub.Desktop;

/// <summary>
/// Shows each frame late: at the end of a frame its drawing is only handed to the GL (flushed), and it goes on the
/// screen when the next frame is about to draw into the window. On a software rasteriser the frame's last pass is
/// then filled by the rasteriser's threads while the main thread already runs the next frame's game work and draws
/// its shadow map; shown at once, the two took turns, each idle while the other worked.
/// </summary>
public sealed class LatePresent
{
    readonly Action swap;
    readonly Action flush;

    /// <param name="swap">Puts the drawn frame on the screen (waits until it is drawn).</param>
    /// <param name="flush">Starts drawing what was sent without waiting for it.</param>
    public LatePresent(Action swap, Action flush)
    {
        this.swap = swap;
        this.flush = flush;
    }

    /// <summary>A drawn frame waits to be shown.</summary>
    public bool Pending { get; private set; }

    bool drawing;

    /// <summary>Before the frame draws into the window (as often as it likes): shows the frame waiting, if any.</summary>
    public void BeforeDraw()
    {
        drawing = true;
        ShowWaiting();
    }

    /// <summary>Shows the waiting frame, if any (when the window closes, or frames stop being held).</summary>
    public void ShowWaiting()
    {
        if (!Pending) return;
        Pending = false;
        swap();
    }

    /// <summary>
    /// The end of a frame: one that drew into the window is flushed and waits to be shown; after one that drew
    /// nothing there, the frame still waiting is shown now.
    /// </summary>
    public void EndFrame()
    {
        if (!drawing)
        {
            ShowWaiting();
            return;
        }
        drawing = false;
        flush();
        Pending = true;
    }
}
