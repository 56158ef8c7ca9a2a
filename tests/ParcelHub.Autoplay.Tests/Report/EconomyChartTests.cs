/*
 * Draws economy charts to PNG files in a temporary folder and judges them by decoding the pixels,
 * comparing bytes or reading the warnings logged. Run supplies a made-up twenty-minute economy,
 * Save writes a chart and insists on success, and Decode turns the file back into colours for the
 * counting helpers. Tests of failure call EconomyChart.Save directly, as they expect false. xUnit
 * makes a new instance for each test case, so the folder and the list of warnings are not shared
 * between cases, and Dispose removes the folder.
 */
using ParcelHub.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ParcelHub.Autoplay.Tests.Report;

/// <summary>The chart is drawn and written with no window (run these with DISPLAY unset to prove it).</summary>
public sealed class EconomyChartTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "economy-chart-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    public EconomyChartTests()
    {
        Directory.CreateDirectory(dir);
        // The event is static, so Dispose has to unsubscribe again, or finished instances would
        // stay alive and go on collecting messages.
        Log.Line += OnLog;
    }

    public void Dispose()
    {
        Log.Line -= OnLog;
        // A file still in use must not turn a passed test into a failed one, so an I/O error while
        // tidying up is ignored.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    void OnLog(LogLevel level, string message)
    {
        // Other tests may log at the same time through the same static event. The prefix keeps
        // their messages out, and the lock protects the list when lines arrive from several
        // threads.
        if (level >= LogLevel.Warning && message.StartsWith("economy chart", StringComparison.Ordinal))
            lock (warnings) warnings.Add(message);
    }

    /// <summary>Twenty minutes of a run: earnings speed up, eight purchases spend the cash.</summary>
    static (List<ChartSample> samples, List<ChartMark> marks) Run()
    {
        var buys = new (string label, double price)[]
        {
            ("绿植", 150), ("二号柜台", 500), ("货架", 300), ("三号柜台", 900),
            ("传送带", 1100), ("装饰灯", 250), ("四号柜台", 1500), ("休息区", 1700),
        };
        var samples = new List<ChartSample>();
        var marks = new List<ChartMark>();
        double cash = 100, earned = 0;
        int next = 0;
        for (int s = 0; s <= 20 * 60; s += 5)
        {
            // Income per five-second tick grows with the minute m, from 6 at the start to 58 at
            // minute 20, which bends the earnings line upwards.
            double m = s / 60.0, income = 6 + m * 2.6;
            earned += income;
            cash += income;
            samples.Add(new ChartSample(m, cash, earned));
            // At most one purchase per tick, in list order, and only with a tenth to spare. The
            // first, at 150, waits for 165: it comes at 45 seconds with 169.75 in hand and leaves
            // 19.75.
            if (next < buys.Length && cash >= buys[next].price * 1.1)
            {
                cash -= buys[next].price;
                marks.Add(new ChartMark(m, buys[next].label, buys[next].price));
                // A second sample at the same minute makes the cash line drop straight down at the
                // purchase, where a slope to the next tick would otherwise appear.
                samples.Add(new ChartSample(m, cash, earned));
                next++;
            }
        }
        return (samples, marks);
    }

    static unsafe Color[] Decode(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // A file that cannot be decoded shows up as an image of width zero, not as an
            // exception.
            Assert.True(image.Width > 0, $"{path} does not decode as an image");
            width = image.Width;
            height = image.Height;
            Color* colors = Raylib.LoadImageColors(image);
            // The colours lie in native memory, so they are copied into a managed array before
            // that memory is released. The image itself is released in the finally block, even
            // when the assertion above fails.
            var pixels = new ReadOnlySpan<Color>(colors, width * height).ToArray();
            Raylib.UnloadImageColors(colors);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Compares channel by channel and leaves alpha out of it.
    /// </summary>
    static bool Near(Color a, Color b, int tolerance)
        => Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// A tolerance of 40 per channel lets the softened edges of lines and bars count along with
    /// their pure colour.
    /// </summary>
    static int CountNear(Color[] pixels, Color32 colour) => pixels.Count(p => Near(p, new Color(colour.r, colour.g, colour.b, colour.a), 40));

    /// <summary>
    /// Counts within the rectangle from (x0, y0) up to but not including (x1, y1), which must lie
    /// inside the picture. Red alone decides what is dark, so a saturated blue or green counts as
    /// well as black.
    /// </summary>
    static int CountDark(Color[] pixels, int width, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (pixels[y * width + x].R < 120) n++;
        return n;
    }

    string Save(string name, string title, IReadOnlyList<ChartSample> samples, IReadOnlyList<ChartMark> marks, int width = 1600, int height = 900)
    {
        string path = Path.Combine(dir, name);
        Assert.True(EconomyChart.Save(path, title, samples, marks, width, height));
        return path;
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(800, 450)]
    [InlineData(333, 211)]
    [InlineData(3000, 2100)]
    public void A_run_becomes_a_png_of_the_asked_size_with_both_lines(int width, int height)
    {
        var (samples, marks) = Run();
        var pixels = Decode(Save("run.png", "经济曲线", samples, marks, width, height), out int w, out int h);
        Assert.Equal((width, height), (w, h));
        int commonest = pixels.GroupBy(p => p).Max(g => g.Count());
        // At 1600 by 900 that is 1,440,000 pixels, of which no single colour may reach 1,152,000.
        Assert.True(commonest < pixels.Length * 0.8, "the picture is (nearly) one flat colour");
        // Both lines take far more of their colour than the legend swatches alone.
        var empty = Decode(Save("empty.png", "经济曲线", Array.Empty<ChartSample>(), marks, width, height), out _, out _);
        // The chart without samples shows how much of the colour the legend alone accounts for. If
        // that were 100 pixels, the real chart would need more than 420.
        Assert.True(CountNear(pixels, ChartPainter.CashColor) > 4 * CountNear(empty, ChartPainter.CashColor) + 20, "no cash line");
        Assert.True(CountNear(pixels, ChartPainter.EarnedColor) > 4 * CountNear(empty, ChartPainter.EarnedColor) + 20, "no earnings line");
        Assert.Empty(warnings);
    }

    [Fact]
    public void Upgrade_levels_are_ticks_and_each_minute_a_bar_of_what_it_earned()
    {
        var (samples, marks) = Run();
        // Twelve minor marks from minute 1.5 to minute 18, added to the same purchases, so any
        // extra upgrade colour compared with the plain chart comes from them.
        var withUpgrades = marks.Concat(Enumerable.Range(1, 12).Select(i => new ChartMark(i * 1.5, "取件价格 " + i, 100 * i, minor: true))).ToList();
        var plain = Decode(Save("plain.png", "t", samples, marks), out _, out _);
        var ticked = Decode(Save("ticked.png", "t", samples, withUpgrades), out _, out _);
        Assert.True(CountNear(ticked, ChartPainter.UpgradeColor) > CountNear(plain, ChartPainter.UpgradeColor) + 100, "no upgrade ticks");
        // Twenty minutes of earnings: twenty bars.
        Assert.True(CountNear(plain, ChartPainter.RateColor) > 2000, "no bars of earnings per minute");
        var none = Decode(Save("no-run.png", "t", Array.Empty<ChartSample>(), marks), out _, out _);
        // Same purchases but no samples: the bars must vanish, which shows that they come from the
        // earnings and not from the marks.
        Assert.True(CountNear(none, ChartPainter.RateColor) < 50);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Text_is_lettered_without_a_window()
    {
        var (samples, marks) = Run();
        var titled = Decode(Save("titled.png", "经济曲线 · 自动试玩 20 分钟", samples, marks), out int w, out _);
        var untitled = Decode(Save("untitled.png", "", samples, marks), out _, out _);
        // The title's strip, left of the legend: dark ink only when the title was drawn.
        Assert.True(CountDark(titled, w, 0, 0, 900, 60) > 1500, "the title was not drawn");
        // The same strip without a title must be almost free of dark pixels. Without this check,
        // other ink in the strip could pass for the title.
        Assert.True(CountDark(untitled, w, 0, 0, 900, 60) < 50);
    }

    public static TheoryData<string, ChartSample[], ChartMark[]> EdgeCases()
    {
        var (run, marks) = Run();
        // A copy, so the list used by the other cases stays finite. The bad values are spread over
        // minutes, cash and earnings, and one sample comes last, where the end of the run might be
        // read from.
        var poisoned = run.ToList();
        poisoned.Insert(3, new ChartSample(double.NaN, 5, 5));
        poisoned.Insert(7, new ChartSample(2, double.PositiveInfinity, double.NaN));
        poisoned.Add(new ChartSample(double.NegativeInfinity, double.NaN, double.NegativeInfinity));
        return new TheoryData<string, ChartSample[], ChartMark[]>
        {
            { "no samples", Array.Empty<ChartSample>(), Array.Empty<ChartMark>() },
            { "no samples but purchases", Array.Empty<ChartSample>(), marks.ToArray() },
            { "one sample", new[] { new ChartSample(3, 120, 400) }, new[] { new ChartMark(1, "绿植", 50) } },
            { "all zero", Enumerable.Range(0, 30).Select(i => new ChartSample(i, 0, 0)).ToArray(), Array.Empty<ChartMark>() },
            { "purchases outside the run", run.ToArray(), new[] { new ChartMark(-50, "绿植", 10), new ChartMark(1e6, "二号柜台", 20) } },
            { "huge values", run.Select(s => new ChartSample(s.minutes, s.cash * 1e9, s.earned * 1.2e9)).ToArray(), marks.Select(m => m with { price = m.price * 1e9 }).ToArray() },
            { "beyond any counter", new[] { new ChartSample(0, -1e300, 0), new ChartSample(1e300, 1e300, double.MaxValue) }, new[] { new ChartMark(double.MaxValue, "货架", double.MaxValue) } },
            { "non-finite values", poisoned.ToArray(), marks.Select(m => m with { price = double.NaN }).Append(new ChartMark(double.NaN, "空", 1)).ToArray() },
            { "all samples non-finite", new[] { new ChartSample(double.NaN, 1, 1), new ChartSample(1, double.NaN, double.PositiveInfinity) }, Array.Empty<ChartMark>() },
            { "labels the font lacks or null", run.ToArray(), new[] { new ChartMark(2, "\u9F98\u2714\U0001F600", 10), new ChartMark(4, null!, 20), new ChartMark(6, "", 30) } },
            { "samples out of order", run.AsEnumerable().Reverse().ToArray(), marks.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Odd_data_still_writes_a_chart(string name, ChartSample[] samples, ChartMark[] marks)
    {
        // The case's name becomes the file name, and the title carries a rare character so that
        // lettering is tried with it in each case.
        var pixels = Decode(Save(name.Replace(' ', '-') + ".png", "边界 \u9F98 " + name, samples, marks), out int w, out int h);
        Assert.Equal((1600, 900), (w, h));
        Assert.True(pixels.GroupBy(p => p).Max(g => g.Count()) < pixels.Length * 0.8, "nothing drawn");
        // Odd data is to be coped with silently: a chart that is written but comes with a warning
        // fails too.
        Assert.Empty(warnings);
    }

    [Fact]
    public void Null_inputs_still_write_a_chart()
    {
        string path = Path.Combine(dir, "null.png");
        // Goes past the helper only to leave out the title, samples and marks altogether. The
        // default size must still apply, as the width below shows.
        Assert.True(EconomyChart.Save(path, null!, null!, null!));
        Decode(path, out int w, out _);
        Assert.Equal(1600, w);
    }

    [Fact]
    public void Non_finite_samples_are_skipped_not_drawn()
    {
        var (run, marks) = Run();
        var poisoned = run.ToList();
        // The finite 99999 beside a NaN minute is deliberate: if the axis took its range from
        // values before dropping the sample, the scale would change and the bytes would differ.
        poisoned.Insert(10, new ChartSample(double.NaN, 99999, 99999));
        poisoned.Insert(20, new ChartSample(3, double.PositiveInfinity, double.NaN));
        poisoned.Insert(30, new ChartSample(4, double.NaN, double.NegativeInfinity));
        // An infinite minute at the end would stretch the time axis if it were taken as the end of
        // the run.
        poisoned.Add(new ChartSample(double.PositiveInfinity, 1, 1));
        byte[] clean = File.ReadAllBytes(Save("clean.png", "t", run, marks));
        byte[] dirty = File.ReadAllBytes(Save("dirty.png", "t", poisoned, marks));
        // Equal bytes are the strictest test there is: a skipped sample may leave no trace in the
        // lines, bars, axes or labels. It relies on equal input giving an identical file.
        Assert.Equal(clean, dirty);
    }

    [Fact]
    public void A_purchase_after_the_run_is_drawn_at_its_end()
    {
        var (run, _) = Run();
        double last = run[^1].minutes;
        // The run ends at minute 20, so this mark at 520 must be moved back to 20 and must not
        // lengthen the axis.
        byte[] late = File.ReadAllBytes(Save("late.png", "t", run, new[] { new ChartMark(last + 500, "休息区", 800) }));
        byte[] atEnd = File.ReadAllBytes(Save("end.png", "t", run, new[] { new ChartMark(last, "休息区", 800) }));
        Assert.Equal(atEnd, late);
    }

    public static TheoryData<string> UnwritablePaths() => new()
    {
        "under-a-file",
        "a-folder",
        "",
    };

    [Theory]
    [MemberData(nameof(UnwritablePaths))]
    public void An_unwritable_path_returns_false_with_one_warning(string kind)
    {
        // The obstacles are real: a file standing where a parent folder is needed, and a folder
        // standing where the chart should go.
        string blocker = Path.Combine(dir, "blocker.txt");
        File.WriteAllText(blocker, "not a folder");
        string folder = Path.Combine(dir, "taken");
        Directory.CreateDirectory(folder);
        string path = kind switch
        {
            "under-a-file" => Path.Combine(blocker, "chart.png"),
            "a-folder" => folder,
            _ => "",
        };
        var (samples, marks) = Run();
        Assert.False(EconomyChart.Save(path, "经济曲线", samples, marks));
        // Exactly one: a failure must be reported, but not once for each stage of the attempt.
        Assert.Single(warnings);
        Assert.True(Directory.Exists(folder) && File.Exists(blocker));
        // Checks that a failed save leaves nothing behind in the folder that blocked it.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData(0, 900)]
    [InlineData(1600, -1)]
    [InlineData(EconomyChart.MaxSide + 1, 900)]
    public void A_size_it_cannot_draw_returns_false_with_one_warning(int width, int height)
    {
        string path = Path.Combine(dir, "bad-size.png");
        Assert.False(EconomyChart.Save(path, "经济曲线", Run().samples, Run().marks, width, height));
        Assert.Single(warnings);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void The_smallest_size_it_accepts_is_drawn()
    {
        var (samples, marks) = Run();
        // At this size there is hardly room for axes and lettering, so the test asks only for a
        // decodable picture of the right size.
        Decode(Save("tiny.png", "经济曲线", samples, marks, EconomyChart.MinSide, EconomyChart.MinSide), out int w, out int h);
        Assert.Equal((EconomyChart.MinSide, EconomyChart.MinSide), (w, h));
    }

    [Fact]
    public void Saving_again_replaces_the_file_and_leaves_no_temporary()
    {
        var (samples, marks) = Run();
        string path = Save("again.png", "一", samples, marks);
        byte[] first = File.ReadAllBytes(path);
        // Both the title and the number of samples change, so the second picture must differ from
        // the first if the file was really replaced.
        Save("again.png", "二", samples.Take(50).ToList(), marks);
        Assert.NotEqual(first, File.ReadAllBytes(path));
        // Lists the whole folder, so a leftover temporary file under any name fails the
        // comparison.
        Assert.Equal(new[] { "again.png" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }
}
