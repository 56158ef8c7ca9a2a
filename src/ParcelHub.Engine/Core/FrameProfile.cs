using System.Diagnostics;

namespace ParcelHub.Engine;

/// <summary>
/// Where each frame's time went, phase by phase and system by system, for benchmarks: set
/// <see cref="EngineHost.Profile"/> to one and every frame is recorded into room taken up front (nothing is
/// allocated while frames run). Frames past <see cref="Capacity"/> are not recorded.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>The fixed phases of a frame, in the order they run; the systems' frame hooks follow them.</summary>
    public static readonly string[] Phases =
    {
        "frame start (input, UI)", "starts", "physics", "frame methods", "routines",
        "late methods", "late systems (UI)", "render", "end of frame (routines, destroys)",
    };

    internal const int FrameStart = 0, Starts = 1, Physics = 2, FrameMethods = 3, Routines = 4, Late = 5, LateSystems = 6, Render = 7, End = 8;

    readonly long[] ticks;
    readonly int slots;
    readonly List<string> systemNames = new();

    public FrameProfile(int capacity, int systems = 16)
    {
        Capacity = capacity;
        slots = Phases.Length + systems;
        ticks = new long[capacity * slots];
    }

    public int Capacity { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Names of all slots: the phases, then the systems' frame hooks by type.</summary>
    public IReadOnlyList<string> Slots
    {
        get
        {
            var names = new List<string>(Phases);
            for (int i = 0; i < systemNames.Count; i++) names.Add(systemNames[i] + " frame");
            return names;
        }
    }

    /// <summary>Milliseconds that <paramref name="frame"/> spent in <paramref name="slot"/> (an index into <see cref="Slots"/>).</summary>
    public double Milliseconds(int frame, int slot) => ticks[frame * slots + slot] * 1000.0 / Stopwatch.Frequency;

    internal bool Recording => Frames < Capacity;

    internal void Name(int system, string name)
    {
        while (systemNames.Count <= system) systemNames.Add("");
        systemNames[system] = name;
    }

    /// <summary>Adds the time since <paramref name="since"/> to <paramref name="slot"/> of the current frame; the time now.</summary>
    internal long Mark(int slot, long since)
    {
        long now = Stopwatch.GetTimestamp();
        if (slot < slots) ticks[Frames * slots + slot] += now - since;
        return now;
    }

    internal void EndFrame() => Frames++;
}
