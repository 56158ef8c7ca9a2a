/*
 * Computes one layout for the whole chart and paints it from back to front. RenderPng filters the
 * purchases, gathers the text the fonts need, picks a scale and hands an enlarged canvas to Draw,
 * then shrinks and encodes it. Draw settles the axis ranges, the horizontal layout, the label rows
 * and the vertical layout in that order, as each step needs results of the earlier ones. Its local
 * X and Y functions turn minutes and values into pixels, also for the helpers. The class itself
 * holds only constants and colours, so one render leaves nothing behind for the next.
 */
using System.Numerics;
using ParcelHub.Desktop.Imaging;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>Lays out and draws the economy chart on an off-screen image and encodes it as PNG bytes.</summary>
internal static class ChartPainter
{
    public const string CashLegend = "现金";
    public const string EarnedLegend = "累计收入";
    public const string MinutesCaption = "游戏时间（分钟）";
    public const string NoData = "无数据";
    public const string RateCaption = "每分钟收入";
    public const string UpgradeLegend = "升级";

    /// <summary>
    /// Axis numbers and prices are not known yet when the fonts are loaded, so this covers the
    /// characters ChartTicks.Compact can write. A new unit suffix there must be added here too.
    /// </summary>
    const string Digits = "0123456789.,-+ kMBT";
    const int MaxRows = 4;

    public static readonly Color32 Page = new(247, 247, 244, 255);
    public static readonly Color32 PlotFill = new(255, 255, 255, 255);
    public static readonly Color32 CashColor = new(37, 99, 205, 255);
    public static readonly Color32 EarnedColor = new(30, 150, 88, 255);
    static readonly Color32 EarnedFill = new(233, 246, 238, 255);
    static readonly Color32 Border = new(196, 197, 200, 255);
    static readonly Color32 Grid = new(233, 234, 236, 255);
    static readonly Color32 ZeroLine = new(160, 162, 168, 255);
    static readonly Color32 Ink = new(38, 40, 46, 255);
    static readonly Color32 Muted = new(108, 111, 120, 255);
    static readonly Color32 MarkColor = new(226, 116, 30, 255);
    static readonly Color32 MarkLine = new(232, 184, 140, 255);
    static readonly Color32 PriceColor = new(170, 86, 20, 255);
    public static readonly Color32 RateColor = new(120, 96, 196, 255);
    public static readonly Color32 UpgradeColor = new(60, 125, 217, 255);
    static readonly Color32 UpgradeLine = new(170, 196, 236, 255);

    /// <summary>The chart as PNG bytes, <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static byte[] RenderPng(string title, IReadOnlyList<ChartSample> samples, IReadOnlyList<ChartMark> purchases, int width, int height)
    {
        // Twice the size, shrunk at the end: smooth lines and text. Very large charts skip it to bound memory.
        int k = (long)width * height <= 6_000_000 ? 2 : 1;
        // A purchase without a finite time has no place on the axis and is dropped; the rest get
        // the same limit as the samples. A non-finite price does not drop the mark, it only leaves
        // the price blank.
        var marks = purchases.Where(p => double.IsFinite(p.minutes)).Select(p => p with { minutes = Math.Clamp(p.minutes, -ChartSeries.Limit, ChartSeries.Limit) }).ToList();
        var texts = new List<string> { title, CashLegend, EarnedLegend, MinutesCaption, NoData, Digits, RateCaption, UpgradeLegend };
        texts.AddRange(marks.Where(m => !m.minor).Select(m => m.label ?? ""));
        // The tighter side decides, so the layout fits both ways: 1600×900 at double size gives u
        // = 2, while 800×900 gives 0.5 × 2 = 1.
        float u = k * Math.Clamp(Math.Min(width / 1600f, height / 900f), 0.3f, 4f);

        using var fonts = ChartFonts.Load(texts, u);
        using var canvas = new OffscreenImage(width * k, height * k, Page);
        Draw(canvas, fonts, u, title, new ChartSeries(samples), marks);
        canvas.Shrink(width, height);
        return canvas.EncodePng();
    }

    static void Draw(OffscreenImage c, ChartFonts f, float u, string title, ChartSeries series, List<ChartMark> marks)
    {
        float W = c.Width, H = c.Height;
        float pad = 28 * u;

        // ---- ranges ----
        double xLow, xHigh;
        if (series.IsEmpty)
        {
            // Nothing sampled: the purchases alone set the time span, so they still spread out.
            xLow = Math.Min(0, marks.Count > 0 ? marks.Min(m => m.minutes) : 0);
            // At least ten minutes wide, so the span can't be zero: 0 to 10 without purchases, 0
            // to 42 with marks at 3 and 42.
            xHigh = Math.Max(xLow + 10, marks.Count > 0 ? marks.Max(m => m.minutes) : 0);
        }
        else
        {
            // The late start is weighed against this span: samples from 20 to 120 span 100, and 20
            // is within a quarter of it, so the axis begins at 0; samples from 40 to 120 span 80,
            // and the axis begins at 40.
            double span = series.LastMinute - series.FirstMinute;
            // A run that starts at (or near) zero reads best from zero.
            xLow = series.FirstMinute >= 0 && (span <= 0 || series.FirstMinute <= span * 0.25) ? 0 : series.FirstMinute;
            xHigh = series.LastMinute > xLow ? series.LastMinute : xLow + 1;
        }
        // Zero is kept inside the range on both sides, because the earnings fill and the zero line
        // are drawn from it.
        double yLow = series.IsEmpty ? 0 : Math.Min(0, series.MinValue);
        double yHigh = series.IsEmpty ? 0 : Math.Max(0, series.MaxValue);
        // No samples, or nothing but zeros, would leave no height to divide by; the axis then runs
        // from 0 to 100.
        if (yHigh - yLow < 1e-9) yHigh = yLow + 100;
        else if (yHigh > 0) yHigh += (yHigh - yLow) * 0.04;   // air above the highest point
        // Values from 0 to 10,000 reach 10,400 with the added air; a fifth of that is 2,080, so
        // the step is 2,500 and the axis ends at 12,500.
        double yStep = ChartTicks.ValueStep(yHigh - yLow, 5);
        (yLow, yHigh) = ChartTicks.Extend(yLow, yHigh, yStep);
        var yTicks = ChartTicks.Ticks(yLow, yHigh, yStep);
        // Written before the horizontal layout, since the widest label decides where the plot
        // starts.
        var yLabels = yTicks.Select(ChartTicks.Compact).ToList();

        // ---- horizontal layout ----
        float yLabelWidth = yLabels.Count == 0 ? 0 : yLabels.Max(f.small.Measure);
        float plotLeft = pad + yLabelWidth + 12 * u;
        float plotRight = W - pad - 14 * u;
        // One tick for about 115 units of width: a plot 1,380 units wide aims for 12. The lower
        // bound also covers a plot with no width left.
        int xTarget = Math.Clamp((int)((plotRight - plotLeft) / (115 * u)), 2, 12);
        double xStep = ChartTicks.MinuteStep(xHigh - xLow, xTarget);
        (xLow, xHigh) = ChartTicks.Extend(xLow, xHigh, xStep);
        var xTicks = ChartTicks.Ticks(xLow, xHigh, xStep);
        // Reads the range as Extend widened it, and relies on Extend keeping xHigh above xLow.
        float X(double m) => plotLeft + (float)((m - xLow) / (xHigh - xLow)) * (plotRight - plotLeft);

        // ---- purchase labels: staggered rows between the title and the plot ----
        var placed = new List<PlacedMark>();
        var minors = new List<float>();
        foreach (var m in marks)
        {
            if (m.minor)
            {
                // Only the pixel position is kept: these marks get no label, row or dot.
                minors.Add(X(series.IsEmpty ? Math.Clamp(m.minutes, xLow, xHigh) : Math.Clamp(m.minutes, series.FirstMinute, series.LastMinute)));
                continue;
            }
            // A purchase outside the sampled time moves to the nearest end of the lines, so its
            // dot has a line to sit on: with samples from 0 to 58, one at 59.5 is placed at 58.
            double minute = series.IsEmpty ? Math.Clamp(m.minutes, xLow, xHigh) : Math.Clamp(m.minutes, series.FirstMinute, series.LastMinute);
            string label = m.label ?? "";
            string price = double.IsFinite(m.price) ? ChartTicks.Compact(m.price) : "";
            float boxWidth = Math.Max(f.bodyBold.Measure(label), f.small.Measure(price)) + 12 * u;
            float x = X(minute);
            // Centred on the mark, then pushed inside the page. The inner Max matters for a box
            // wider than the page: the upper bound would fall below the lower one and Math.Clamp
            // would throw.
            float left = Math.Clamp(x - boxWidth / 2, pad * 0.5f, Math.Max(pad * 0.5f, W - pad * 0.5f - boxWidth));
            placed.Add(new PlacedMark(minute, x, left, boxWidth, label, price));
        }
        // The result runs parallel to placed: rows[i] is the row of placed[i], and row 0 lies
        // nearest the plot.
        var rows = MarkRows.Assign(placed.Select(p => (p.left, p.left + p.width)).ToList(), MaxRows, 6 * u);
        int rowCount = rows.Length == 0 ? 0 : rows.Max() + 1;
        float labelLine = f.bodyBold.PixelHeight * 0.82f, priceLine = f.small.PixelHeight * 0.8f;
        float rowHeight = labelLine + priceLine + 6 * u;

        // ---- vertical layout ----
        float titleTop = pad * 0.7f;
        float headerBottom = titleTop + f.title.PixelHeight * 0.85f;
        float bandBottom = headerBottom + 10 * u + rowCount * rowHeight;
        float plotTop = bandBottom + (rowCount > 0 ? 8 : 14) * u;
        float captionTop = H - pad * 0.6f - f.body.PixelHeight * 0.85f;
        float rateBottom = captionTop - 10 * u - f.small.PixelHeight * 0.85f;
        // Below the lines, a strip of bars: what was earned in each whole minute.
        float rateHeight = (rateBottom - plotTop) * 0.26f;
        float rateTop = rateBottom - rateHeight;
        float plotBottom = rateTop - 14 * u;
        float Y(double v) => plotBottom - (float)((v - yLow) / (yHigh - yLow)) * (plotBottom - plotTop);
        // Below four pixels either way the plot, its axes and the strip are skipped; title, legend
        // and purchase labels are still drawn.
        bool hasPlot = plotRight - plotLeft >= 4 && plotBottom - plotTop >= 4;
        bool hasRate = hasPlot && rateHeight >= 8;
        // Without the strip the plot takes over its height. Y captures the variable plotBottom, so
        // this has to be settled before the first call of Y.
        if (!hasRate) plotBottom = rateBottom;
        float hair = Math.Max(1, u);

        // ---- plot ----
        if (hasPlot)
        {
            c.Rect(plotLeft, plotTop, plotRight - plotLeft, plotBottom - plotTop, PlotFill);
            // Painted before the grid, which would otherwise vanish beneath the fill.
            FillUnder(c, series.earned, X, Y, plotLeft, plotRight, Y(0), xLow, xHigh);
            foreach (double t in yTicks) c.HLine(plotLeft, plotRight, Y(t), hair, Grid);
            foreach (double t in xTicks) c.VLine(X(t), plotTop, plotBottom, hair, Grid);
            if (yLow < 0) c.HLine(plotLeft, plotRight, Y(0), hair, ZeroLine);
            c.Frame(plotLeft, plotTop, plotRight - plotLeft, plotBottom - plotTop, hair, Border);

            // Both panels share the time axis, so purchase lines run on through the strip when
            // there is one.
            float marksBottom = hasRate ? rateBottom : plotBottom;
            foreach (float x in minors) c.VLine(x, plotTop, marksBottom, hair, UpgradeLine);
            for (int i = 0; i < placed.Count; i++)
            {
                // Row 0 ends at bandBottom and row 2 two row heights above it. The leader starts 2
                // units higher still, just where the label's rectangle stops, so the two touch.
                float boxBottom = bandBottom - rows[i] * rowHeight;
                c.VLine(placed[i].x, boxBottom - 2 * u, plotTop, hair, MarkLine);
                c.DashedVLine(placed[i].x, plotTop, marksBottom, hair * 1.3f, 7 * u, 5 * u, MarkLine);
            }

            // Earnings go first, so cash stays visible where the two lines coincide.
            c.Polyline(Points(series.earned, X, Y), 2.6f * u, EarnedColor);
            c.Polyline(Points(series.cash, X, Y), 3.2f * u, CashColor);

            foreach (var p in placed)
            {
                // Without cash samples there is no height for a dot; the purchase keeps its line
                // and label.
                if (series.CashAt(p.minute) is not double cash) continue;
                // The larger disc in the plot's colour leaves a ring of 2.2 units that sets the
                // dot off from the lines.
                c.Disc(p.x, Y(cash), 7 * u, PlotFill);
                c.Disc(p.x, Y(cash), 4.8f * u, MarkColor);
            }
            // Upgrade levels: small triangles along the plot's top edge.
            foreach (float x in minors) Tick(c, x, plotTop, 7 * u, UpgradeColor);

            if (hasRate) DrawRate(c, f, u, series, X, xLow, xHigh, plotLeft, plotRight, rateTop, rateBottom, hair);

            for (int i = 0; i < yTicks.Count; i++)
            {
                float w = f.small.Measure(yLabels[i]);
                c.Text(f.small, yLabels[i], plotLeft - 10 * u - w, Y(yTicks[i]) - f.small.Middle, Muted);
            }
            float axisBottom = hasRate ? rateBottom : plotBottom;
            foreach (double t in xTicks)
            {
                string s = ChartTicks.Compact(t);
                c.Text(f.small, s, X(t) - f.small.Measure(s) / 2, axisBottom + 6 * u, Muted);
            }
            float cw = f.body.Measure(MinutesCaption);
            c.Text(f.body, MinutesCaption, (plotLeft + plotRight - cw) / 2, captionTop, Ink);

            if (series.IsEmpty)
            {
                float nw = f.note.Measure(NoData);
                c.Text(f.note, NoData, (plotLeft + plotRight - nw) / 2, (plotTop + plotBottom) / 2 - f.note.Middle, Muted);
            }
        }

        // ---- purchase labels, each on a box that hides the leader lines passing behind it ----
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            float top = bandBottom - (rows[i] + 1) * rowHeight;
            c.Rect(p.left, top, p.width, rowHeight - 2 * u, Page);
            float lw = f.bodyBold.Measure(p.label);
            c.Text(f.bodyBold, p.label, p.left + (p.width - lw) / 2, top + 2 * u + labelLine / 2 - f.bodyBold.Middle, Ink);
            float pw = f.small.Measure(p.price);
            c.Text(f.small, p.price, p.left + (p.width - pw) / 2, top + 2 * u + labelLine + priceLine / 2 - f.small.Middle, PriceColor);
        }

        // ---- title and legend ----
        c.Text(f.title, title, pad, titleTop, Ink);
        float swatch = 30 * u, swatchGap = 8 * u, entryGap = 26 * u;
        float cashWidth = swatch + swatchGap + f.body.Measure(CashLegend);
        float earnedWidth = swatch + swatchGap + f.body.Measure(EarnedLegend);
        float legendWidth = cashWidth + entryGap + earnedWidth;
        float legendLeft, legendMiddle;
        // With u = 1, a page 1,600 wide and a legend of 400, a title of 900 needs 1,368 of the
        // 1,572 available and shares the header; a title of 1,150 needs 1,618 and sends the legend
        // into the plot.
        if (pad + f.title.Measure(title) + 40 * u + legendWidth <= W - pad)
        {
            legendLeft = W - pad - legendWidth;
            legendMiddle = titleTop + f.title.Middle;
        }
        else
        {
            // A long title takes the header; the legend goes in the plot's top-left corner, where a run's lines start low.
            float boxPad = 10 * u;
            legendLeft = plotLeft + 12 * u + boxPad;
            legendMiddle = plotTop + 12 * u + boxPad + f.body.PixelHeight * 0.4f;
            float boxTop = legendMiddle - f.body.PixelHeight * 0.4f - boxPad;
            // Drawn after the lines, so the filled box covers whatever passes behind the legend.
            c.Rect(legendLeft - boxPad, boxTop, legendWidth + 2 * boxPad, f.body.PixelHeight * 0.8f + 2 * boxPad, PlotFill);
            c.Frame(legendLeft - boxPad, boxTop, legendWidth + 2 * boxPad, f.body.PixelHeight * 0.8f + 2 * boxPad, hair, Border);
        }
        LegendEntry(c, f.body, legendLeft, legendMiddle, swatch, swatchGap, 3.2f * u, CashColor, CashLegend);
        LegendEntry(c, f.body, legendLeft + cashWidth + entryGap, legendMiddle, swatch, swatchGap, 3.2f * u, EarnedColor, EarnedLegend);
        if (minors.Count > 0 && hasPlot)
        {
            // The upgrade ticks explain themselves in the plot's top-right corner.
            float w = f.small.Measure(UpgradeLegend);
            float x = plotRight - 10 * u - w, y = plotTop + 16 * u;
            Tick(c, x - 14 * u, y - 7 * u, 7 * u, UpgradeColor);
            c.Text(f.small, UpgradeLegend, x, y - f.small.Middle, UpgradeColor);
        }
    }

    /// <summary>A small downward triangle with its top edge at <paramref name="top"/>, centred on <paramref name="x"/>.</summary>
    static void Tick(OffscreenImage c, float x, float top, float size, Color32 color)
    {
        // Built from one-pixel rows that narrow downwards: at size 14 the first reaches 8.4 pixels
        // to each side, the last 0.6.
        for (float dy = 0; dy < size; dy += 1f)
        {
            float half = (size - dy) * 0.6f;
            c.HLine(x - half, x + half, top + dy + 0.5f, 1f, color);
        }
    }

    /// <summary>The strip of bars under the lines: cash earned in each whole minute of the run.</summary>
    static void DrawRate(OffscreenImage c, ChartFonts f, float u, ChartSeries series, Func<double, float> X, double xLow, double xHigh,
        float left, float right, float top, float bottom, float hair)
    {
        // One bar a minute; a run longer than the strip has pixels for gets one bar per few minutes (still per minute).
        var bars = new List<(double from, double width, double value)>();
        // A bar is the difference between two points of the earnings line, so a single sample
        // gives none.
        if (series.earned.Count > 1)
        {
            // Starts at the first whole minute: with a first sample at 0.4 the bars begin at
            // minute 1, and the broken minute before it gets none.
            double start = Math.Max(Math.Ceiling(series.earned[0].minutes), xLow), end = Math.Min(series.earned[^1].minutes, xHigh);
            // Allows each bar about three pixels: 1,000 minutes on 1,500 pixels leave room for 500
            // bars, so each covers 2 minutes.
            double bucket = Math.Max(1, Math.Ceiling((end - start) / Math.Max(1, (right - left) / 3)));
            // Here m is the end of a bar, so a remainder shorter than a bucket is left out.
            // Dividing by the bucket keeps the unit: 60 earned in a 2-minute bar shows as 30.
            for (double m = start + bucket; m <= end + 1e-9 && double.IsFinite(m); m += bucket)
                if (ChartSeries.At(series.earned, m) is double b && ChartSeries.At(series.earned, m - bucket) is double a)
                    bars.Add((m - bucket, bucket, Math.Clamp((b - a) / bucket, -ChartSeries.Limit, ChartSeries.Limit)));
        }
        c.Rect(left, top, right - left, bottom - top, PlotFill);
        // At least 1, so a run that earned nothing still has a scale to divide by.
        double high = bars.Count > 0 ? Math.Max(1, bars.Max(b => b.value)) : 1;
        double step = ChartTicks.ValueStep(high, 2);
        (_, high) = ChartTicks.Extend(0, high, step);
        // A minute in which earnings fell is held at zero and gets a bar without height.
        float Y(double v) => bottom - (float)(Math.Clamp(v, 0, high) / high) * (bottom - top);
        foreach (double t in ChartTicks.Ticks(0, high, step))
        {
            c.HLine(left, right, Y(t), hair, Grid);
            string s = ChartTicks.Compact(t);
            c.Text(f.small, s, left - 10 * u - f.small.Measure(s), Y(t) - f.small.Middle, Muted);
        }
        foreach (var (from, width, value) in bars)
        {
            float x0 = X(from), x1 = X(from + width);
            // At most a fifth of the bar, so narrow bars don't disappear into their gaps: 3 pixels
            // lose 0.6.
            float gap = Math.Min(2 * u, (x1 - x0) * 0.2f);
            float y = Y(value);
            if (x1 - x0 > gap) c.Rect(x0 + gap / 2, y, x1 - x0 - gap, bottom - y, RateColor);
        }
        c.Frame(left, top, right - left, bottom - top, hair, Border);
        c.Text(f.small, RateCaption, left + 10 * u, top + 6 * u, Ink);
    }

    static void LegendEntry(OffscreenImage c, ImageFont font, float left, float middle, float swatch, float gap, float thickness, Color32 color, string text)
    {
        c.HLine(left, left + swatch, middle, thickness, color);
        c.Text(font, text, left + swatch + gap, middle - font.Middle, Ink);
    }

    static List<Vector2> Points(List<(double minutes, double value)> line, Func<double, float> x, Func<double, float> y)
    {
        // Each point is compared with the last one kept, not with its neighbour, so a slow drift
        // still adds a point once it reaches half a pixel (0.25 squared).
        var points = new List<Vector2>(line.Count);
        foreach (var (m, v) in line)
        {
            var p = new Vector2(x(m), y(v));
            // Thousands of samples across a few hundred pixels: neighbours in the same pixel add nothing.
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) < 0.25f) continue;
            points.Add(p);
        }
        return points;
    }

    /// <summary>A pale band between the earnings line and zero, one column per pixel (no triangle seams).</summary>
    static void FillUnder(OffscreenImage c, List<(double minutes, double value)> line, Func<double, float> x, Func<double, float> y,
        float plotLeft, float plotRight, float baseline, double xLow, double xHigh)
    {
        if (line.Count < 2) return;
        int from = (int)MathF.Ceiling(Math.Max(plotLeft, x(line[0].minutes)));
        int to = (int)MathF.Floor(Math.Min(plotRight, x(line[^1].minutes)));
        for (int px = from; px < to; px++)
        {
            // The inverse of X, taken at the column's centre: with a plot from 100 to 1,100 and an
            // axis from 0 to 60, column 600 stands for minute 30.03.
            double minute = xLow + (px + 0.5 - plotLeft) / (plotRight - plotLeft) * (xHigh - xLow);
            if (ChartSeries.At(line, minute) is not double v) continue;
            float top = y(v);
            // Min and Abs let the column hang below the baseline when the value is negative.
            c.Rect(px, Math.Min(top, baseline), 1, Math.Abs(baseline - top), EarnedFill);
        }
    }

    /// <summary>
    /// The mark's x and the box's left edge are stored apart, because keeping the box on the page
    /// may shift it while the mark stays at its minute.
    /// </summary>
    readonly record struct PlacedMark(double minute, float x, float left, float width, string label, string price);
}
