/*
 * Times each call of a frame action on its own but counts allocation over the whole loop, then
 * returns the median, the 99th percentile and the average bytes per call.
 */
using System.Diagnostics;

namespace ParcelHub.Bench;

public readonly record struct FrameStats(double MedianMs, double P99Ms, double BytesPerFrame);

public static class Measure
{
    /// <summary>Times <paramref name="frame"/> <paramref name="count"/> times; allocation is measured on this thread.</summary>
    public static FrameStats Frames(Action frame, int count)
    {
        var ms = new double[count];
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(ms);
        // Needs a count of at least 1; 1200 samples give sorted indexes 600 and 1188.
        return new FrameStats(ms[count / 2], ms[Math.Min(count - 1, (int)(count * 0.99))], bytes / (double)count);
    }
}
