using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A counter's shelf filled to its last slot gives a small tick: a sound and a check over the counter.</summary>
public sealed class ShelfFullTick : Component
{
    public ItemLogic? shelf;
    /// <summary>Where the check pops up, over the counter (in the counter's space).</summary>
    public Vector3 offset = new(0f, 2.2f, 0f);

    UIControl? ui;
    AudioControl? audioControl;
    int last = -1;

    /// <summary>Ticks given so far.</summary>
    public int ticks;

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        ui = c.ui;
        audioControl = c.audio;
    }

    protected override void OnFrame()
    {
        if (shelf == null) return;
        int count = shelf.filledItems.Count, max = (int)shelf.maxItemCount;
        // Only a shelf that fills while the game runs, not one that was full when it started.
        if (last >= 0 && last < max && count >= max)
        {
            ticks++;
            ui?.PopNote(transform.TransformPoint(offset), "icon_check", "note.full", Palette.UiPrice);
            ui?.Feedbacks(audioControl?.buttonSFX);
        }
        last = count;
    }
}
