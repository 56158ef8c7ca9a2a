using ParcelHub.Engine;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// Which shadow casters stand still, so that their shadows can be drawn once into a map of their own and
/// kept while nothing in that set changes; only the moving casters are drawn each frame. A caster joins
/// after standing unchanged (pose, model, shape) for <see cref="SettleFrames"/>; one that leaves the set by
/// moving again (a parcel carried off, a truck driving out) stays with the moving casters for good, so that
/// stopping and starting does not redraw the still map each time. Enabling a renderer again starts it afresh.
/// Every frame the members are summed into a <see cref="Key"/>: a purchase that shows a new shelf, a caster
/// that moves, is hidden or destroyed changes it, and the still map is drawn again.
/// </summary>
public sealed class StillCasters
{
    /// <summary>Frames a caster must stand unchanged before it joins (3 s at 60 frames a second).</summary>
    public const int SettleFrames = 180;

    int frame;
    long nextTicket;
    int count;
    long sum, mix;

    /// <summary>What identifies the set as it was counted this frame.</summary>
    public readonly record struct SetKey(int Count, long Sum, long Mix);

    public SetKey Key => new(count, sum, mix);

    /// <summary>Members counted this frame.</summary>
    public int Count => count;

    /// <summary>Starts a frame's count; call once per drawn frame, before <see cref="Classify"/>.</summary>
    public void BeginFrame()
    {
        frame++;
        count = 0;
        sum = mix = 0;
    }

    /// <summary>Whether <paramref name="r"/> belongs to the still set this frame (call once per renderer and frame).</summary>
    public bool Classify(MeshRenderer r)
    {
        var t = r.transform;
        if (r.stillVersion != t.Version || !ReferenceEquals(r.stillModel, r.model) || r.stillPrimitive != r.primitive)
        {
            bool enabledAnew = r.stillVersion == -1;
            r.stillMover = !enabledAnew && (r.stillMover || r.stillTicket != 0);
            r.stillVersion = t.Version;
            r.stillModel = r.model;
            r.stillPrimitive = r.primitive;
            r.stillSince = frame;
            r.stillTicket = 0;
        }
        if (!r.castShadows || r.stillMover || frame - r.stillSince < SettleFrames)
        {
            r.stillTicket = 0;
            return false;
        }
        if (r.stillTicket == 0) r.stillTicket = ++nextTicket;
        count++;
        sum += r.stillTicket;
        mix ^= r.stillTicket * unchecked((long)0x9E3779B97F4A7C15);
        return true;
    }

    /// <summary>Whether <paramref name="r"/> was counted in the still set this frame.</summary>
    public static bool IsMember(MeshRenderer r) => r.stillTicket != 0;
}
