using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The camera rig over the bouncing-ball tracks: it looks down the row at a fixed angle and backs off
/// or closes in, smoothly, so that the tracks in play (and the next one to buy) fill the view.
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
    public float margin = 1.12f;
    /// <summary>Share of the screen height the framed tracks sit above the centre.</summary>
    public float screenShift = 0.06f;
    public float ease = 2.5f;
    /// <summary>Room beyond the bumpers at the tracks' ends.</summary>
    public float endRoom = 2.5f;

    float distance = -1f;
    Vector3 aim;

    /// <summary>How far the camera stands from the point it looks at.</summary>
    public float Distance => distance;

    protected override void OnStart() => Place(1f);

    protected override void OnLateFrame() => Place(1f - MathF.Exp(-ease * Time.UnscaledDeltaTime));

    void Place(float follow)
    {
        if (control == null || view == null) return;
        int total = Math.Max(1, control.incrementObjs.Count);
        // The tracks in play and the next one on sale.
        int framed = Math.Clamp(control.incrementalObjs.Count + 1, 1, total);
        float rowDepth = (framed - 1) * trackSpacing + trackSpacing;
        float length = control.globalDistance + 2f * (control.globalSize + endRoom);
        var centre = new Vector3(firstTrackX - (framed - 1) * trackSpacing * 0.5f, 0f, 0f);

        float aspect = Host.ScreenHeight > 0 ? (float)Host.ScreenWidth / Host.ScreenHeight : 16f / 9f;
        float halfV = MathF.Tan(view.fieldOfView * 0.5f * Mathx.Deg2Rad);
        float halfH = halfV * aspect;
        float p = pitch * Mathx.Deg2Rad;
        // Across the screen the view must hold the track's length; up the screen the row's depth, foreshortened.
        float fitLength = length * 0.5f / halfH;
        float fitRow = rowDepth * 0.5f * MathF.Sin(p) / halfV + rowDepth * 0.5f * MathF.Cos(p);
        float wanted = MathF.Max(fitLength, fitRow) * margin;
        var wantedAim = centre;
        if (distance < 0f || follow >= 1f)
        {
            distance = wanted;
            aim = wantedAim;
        }
        else
        {
            distance += (wanted - distance) * follow;
            aim += (wantedAim - aim) * follow;
        }
        var rotation = Rotations.Euler(pitch, 270f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Shifting the look point down the screen lifts the tracks above the buttons.
        var shifted = aim - up * (screenShift * 2f * halfV * distance);
        transform.SetPositionAndRotation(shifted - forward * distance, rotation);
    }
}
