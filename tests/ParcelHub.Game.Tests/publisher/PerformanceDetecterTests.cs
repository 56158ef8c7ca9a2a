/*
 * Checks DevicePerformanceDetecter from the inside out: the batches measured in one frame, the
 * score made from a run of frames, and the verdict kept in Prefs for later starts. The first two
 * are fed made-up readings, so the results do not depend on the machine; the last goes through
 * StartDetect with real frames.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class PerformanceDetecterTests
{
    /// <summary>
    /// Plays the readings back in order and then returns 0, so once they are used up only the batch
    /// limit can end the frame.
    /// </summary>
    static int Batches(params long[] readings)
    {
        int i = 0;
        return DevicePerformanceDetecter.MeasureFrame(() => i < readings.Length ? readings[i++] : 0, out _);
    }

    /// <summary>
    /// Each reading is added to a sum, and the frame ends once the sum is above 16. For 3, 4, 5, 6
    /// the sums are 3, 7, 12 and 18, so it ends after the fourth batch.
    /// </summary>
    [Fact]
    public void AFrameRunsBatchesUntilItsSumPassesSixteenMillisecondsOrAThousandBatches()
    {
        Assert.Equal(1000, Batches()); // nothing ever takes a millisecond
        Assert.Equal(2, Batches(16, 1)); // exactly 16 goes on, 17 stops
        Assert.Equal(1, Batches(17));
        // The stopwatch runs on across batches, so the sum adds up its running readings.
        Assert.Equal(4, Batches(3, 4, 5, 6));
        // 9 goes on and 18 stops; the sum handed out includes the reading that passed the limit.
        DevicePerformanceDetecter.MeasureFrame(() => 9, out long sum);
        Assert.Equal(18, sum);
    }

    [Theory]
    [InlineData(5, false)] // 6600 draws in 55 ms: a score of exactly 120 is not low
    [InlineData(6, true)]  // 6600 draws in 66 ms: 100
    public void AScoreBelowOneHundredAndTwentyIsALowQualityDevice(long millisecondsPerFrame, bool low)
    {
        using var p = new PublisherFixture();
        var d = DevicePerformanceDetecter.inst;
        // Stops one frame short, to show that there is no verdict before the last measured frame.
        for (int i = 0; i < DevicePerformanceDetecter.MeasuredFrames - 1; i++) d.AddFrame(6, millisecondsPerFrame);
        Assert.False(DevicePerformanceDetecter.IsDetected);
        d.AddFrame(6, millisecondsPerFrame);
        Assert.True(DevicePerformanceDetecter.IsDetected);
        Assert.Equal(low, DevicePerformanceDetecter.IsLowQuality);
        // The default of -1 tells a stored 0 from nothing stored.
        Assert.Equal(low ? 1 : 0, Prefs.GetInt(SaveKeys.PerformanceIsLowQuality, -1));
        // The log shows a tenth of both totals in whole numbers, so 55 ms appears as 5. The score
        // comes from the full totals: 660 / 5 would give 132, not 120.
        Assert.Contains(p.Lines, l => l == "Performance\u00A0test\u00A0draw\u00A0mesh\u00A0time(MS):\u00A0" + (millisecondsPerFrame * 11 / 10)
            + ",\u00A0draw\u00A0times:\u00A0660,\u00A0score:\u00A0" + (low ? "100" : "120"));
    }

    [Fact]
    public void TheVerdictIsStoredOnceAndALaterStartReadsItWithoutTesting()
    {
        using var p = new PublisherFixture();
        bool done = false;
        DevicePerformanceDetecter.StartDetect(() => done = true);
        Assert.False(done);
        Assert.True(p.StepUntil(() => done, 30));
        // No window: the stand-in draws nothing in no time, which counts as a fast device.
        Assert.False(DevicePerformanceDetecter.IsLowQuality);
        Assert.Equal(1, Prefs.GetInt(SaveKeys.PerformanceIsDetected, 0));
        p.Game.Run.Step();
        Assert.Null(DevicePerformanceDetecter.inst.obj);

        // The stored verdict has to survive the restart, so the second StartDetect runs its action
        // inside the call, without a frame.
        p.Game.Restart(loadHub: false);
        p.ClearLines();
        bool again = false;
        DevicePerformanceDetecter.StartDetect(() => again = true);
        Assert.True(again);
        Assert.True(DevicePerformanceDetecter.IsDetected);
        p.Game.Run.Step(3);
        Assert.Null(DevicePerformanceDetecter.inst.obj);
        // The message uses non-breaking spaces. With ordinary ones this check would match nothing
        // and pass whatever was logged.
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("Performance\u00A0test", StringComparison.Ordinal));
        Assert.Contains("Performance IsDetected = True", p.Lines);
    }
}
