using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The camera rig over the bouncing-ball tracks: it looks down the row at a fixed angle and backs off
/// or closes in, smoothly, so that the tracks in play (and the next one to buy) fill the part of the
/// screen the interface leaves free, whatever the window's shape.
/// </summary>
public sealed class ArenaCamera : Component
{
    public IncrementalControl? control;
    public Camera? view;
    /// <summary>Where track 0 runs (the x of its centre line) and the step to the next, along −x.</summary>
    public float firstTrackX;
    public float trackSpacing = 3.8f;
    /// <summary>Looking down by this many degrees, along −x.</summary>
    public float pitch = 52f;
    /// <summary>Shares of the screen kept clear: the top bar, the buttons below, and each side.</summary>
    public float topClear = 0.13f, bottomClear = 0.32f, sideClear = 0.04f;
    public float ease = 2.5f;
    /// <summary>Room beyond the bumpers at the tracks' ends.</summary>
    public float endRoom = 1.5f;

    float distance = -1f;
    Vector3 position;

    /// <summary>How far the camera stands from the middle of the framed tracks.</summary>
    public float Distance => distance;

    protected override void OnStart() => Place(1f);

    protected override void OnLateFrame() => Place(1f - MathF.Exp(-ease * Time.UnscaledDeltaTime));

    void Place(float follow)
    {
        if (control == null || view == null) return;
        var rotation = Rotations.Euler(pitch, 270f, 0f);
        var (centre, wanted, lift) = Frame(rotation);
        var target = centre - Vector3.Transform(Vector3.UnitZ, rotation) * wanted + Vector3.Transform(Vector3.UnitY, rotation) * lift;
        if (distance < 0f || follow >= 1f) position = target;
        else position += (target - position) * follow;
        distance = Vector3.Distance(position, centre);
        transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The middle of the framed tracks, the distance that fits them, and how far up the camera moves to sit them in the clear band.</summary>
    (Vector3 centre, float distance, float lift) Frame(Quaternion rotation)
    {
        var c = control!;
        int total = Math.Max(1, c.incrementObjs.Count);
        // The tracks in play and the next one on sale.
        int framed = Math.Clamp(c.incrementalObjs.Count + 1, 1, total);
        float half = c.globalDistance * 0.5f + c.globalSize + endRoom;
        float near = firstTrackX + trackSpacing * 0.5f, far = firstTrackX - (framed - 0.5f) * trackSpacing;
        var centre = new Vector3((near + far) * 0.5f, 0f, 0f);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? near : far, (i & 2) == 0 ? 0f : c.globalSize * 1.4f, (i & 4) == 0 ? -half : half);

        float aspect = Host.ScreenHeight > 0 ? (float)Host.ScreenWidth / Host.ScreenHeight : 16f / 9f;
        float tanV = MathF.Tan(view!.fieldOfView * 0.5f * Mathx.Deg2Rad), tanH = tanV * aspect;
        float top = 1f - 2f * topClear, bottom = -1f + 2f * bottomClear, side = 1f - 2f * sideClear;
        var inverse = Quaternion.Inverse(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        // Closer until something leaves the band, then back: the band's height and width both bound the distance.
        float lo = 1f, hi = 400f, lift = 0f;
        for (int step = 0; step < 24; step++)
        {
            float d = (lo + hi) * 0.5f;
            var (width, height, _) = Extent(corners, centre - forward * d, inverse, tanH, tanV);
            if (width <= 2f * side && height <= top - bottom) hi = d;
            else lo = d;
        }
        // Then up or down until the tracks sit in the middle of the band.
        for (int step = 0; step < 4; step++)
        {
            var (_, _, middle) = Extent(corners, centre - forward * hi + up * lift, inverse, tanH, tanV);
            lift += (middle - (top + bottom) * 0.5f) * hi * tanV;
        }
        return (centre, hi, lift);
    }

    static (float width, float height, float middle) Extent(ReadOnlySpan<Vector3> corners, Vector3 eye, Quaternion inverse, float tanH, float tanV)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            var local = Vector3.Transform(p - eye, inverse);
            float depth = MathF.Max(local.Z, 0.01f);
            float x = local.X / (depth * tanH), y = local.Y / (depth * tanV);
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        return (maxX - minX, maxY - minY, (minY + maxY) * 0.5f);
    }
}
