namespace ParcelHub.Desktop;

/// <summary>
/// An in-process A/B benchmark: switches something on and off every <see cref="BlockFrames"/> frames,
/// so that both sides see the same scene and the same load on the machine, and compares the two by the
/// ratio of each pair of neighbouring blocks (on over off), which cancels the slow drift of a busy machine.
/// </summary>
public sealed class BenchComparison
{
    /// <summary>Frames in one block of either side.</summary>
    public const int BlockFrames = 30;

    /// <summary>Frames after each switch that are left out: the first use of a path compiles or fills caches.</summary>
    const int SettleFrames = 3;

    readonly Action<bool> apply;
    readonly FrameTimes on = new(), off = new();
    readonly FrameTimes blockOn = new(), blockOff = new();
    readonly List<double> ratios = new();
    int frame;
    bool applied;

    /// <param name="label">What is switched (for the summary).</param>
    /// <param name="apply">Switches it on (true) or off (false).</param>
    public BenchComparison(string label, Action<bool> apply)
    {
        Label = label;
        this.apply = apply;
    }

    public string Label { get; }

    /// <summary>Whether the frame about to be drawn has the switch on.</summary>
    public bool IsOn => (frame / BlockFrames) % 2 == 0;

    /// <summary>Call before each frame that will be measured.</summary>
    public void BeforeFrame()
    {
        if (frame % BlockFrames == 0 || !applied) apply(IsOn);
        applied = true;
    }

    /// <summary>Call after the frame with its time.</summary>
    public void Add(double milliseconds)
    {
        bool isOn = IsOn;
        if (frame % BlockFrames >= SettleFrames)
        {
            (isOn ? on : off).Add(milliseconds);
            (isOn ? blockOn : blockOff).Add(milliseconds);
        }
        frame++;
        // An off block just ended: it and the on block before it make a pair.
        if (frame % (2 * BlockFrames) == 0)
        {
            if (blockOn.Count > 0 && blockOff.Count > 0) ratios.Add(blockOn.Median / blockOff.Median);
            blockOn.Clear();
            blockOff.Clear();
        }
    }

    /// <summary>Leaves the switch on, as the game runs.</summary>
    public void Finish() => apply(true);

    public int Pairs => ratios.Count;

    /// <summary>The median of the pairs' ratios, on over off (below 1: on is faster).</summary>
    public double MedianRatio => Median(ratios);

    public IEnumerable<string> Summary()
    {
        yield return $"A/B {Label}, {BlockFrames} frames each way:";
        yield return "  " + on.Summary("on ");
        yield return "  " + off.Summary("off");
        var sorted = ratios.ToArray();
        Array.Sort(sorted);
        string spread = sorted.Length > 0 ? $" (quartiles {Quantile(sorted, 0.25):0.000}–{Quantile(sorted, 0.75):0.000})" : "";
        yield return $"  ratio on/off, median of {ratios.Count} pairs: {MedianRatio:0.000}{spread}; p99 on/off {Ratio(on.Percentile(99), off.Percentile(99)):0.000}";
    }

    static double Ratio(double a, double b) => b > 0 ? a / b : 0;

    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return Quantile(sorted, 0.5);
    }

    static double Quantile(double[] sorted, double q)
    {
        double at = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
