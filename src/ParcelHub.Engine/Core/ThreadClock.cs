using System.Runtime.InteropServices;

namespace ParcelHub.Engine;

/// <summary>
/// The CPU time the calling thread has used, where the platform tells it (Linux): benchmarks on a shared machine
/// time the game's work with it, since other processes taking the cores stretch wall time but not this.
/// </summary>
public static partial class ThreadClock
{
    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static readonly bool available = Probe();

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return ClockGetTime(ThreadCpuTime, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Whether <see cref="Milliseconds"/> means anything here.</summary>
    public static bool IsAvailable => available;

    /// <summary>CPU milliseconds used by this thread so far; 0 where unavailable.</summary>
    public static double Milliseconds()
    {
        if (!available || ClockGetTime(ThreadCpuTime, out var t) != 0) return 0;
        return t.seconds * 1000.0 + t.nanoseconds / 1e6;
    }
}
