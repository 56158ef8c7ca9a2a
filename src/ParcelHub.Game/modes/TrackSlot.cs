using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The faint mark of the next track on sale: shown only for the first track without a ball, as long as the tracks in play.</summary>
public sealed class TrackSlot : Component
{
    public IncrementalControl? control;
    /// <summary>Which track it marks.</summary>
    public int index;
    public MeshRenderer? mark;
    public float width = 2.2f;

    protected override void OnLateFrame()
    {
        if (control == null || mark == null) return;
        bool next = index == control.incrementalObjs.Count;
        mark.enabled = next;
        if (next) transform.LocalScale = new Vector3(width, 0.01f, control.globalDistance + 2f * control.globalSize + 2f);
    }
}
