using System.Collections;
using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace Brisko;

/// <summary>
/// Stateless helpers used all over the game: short money texts, clock texts, range remapping.
/// Rounding of exact halves is half away from zero, applied to the double value, in both the
/// whole-number and the two-decimal texts. Amounts above the last suffix row keep the "ag" suffix.
/// </summary>
public static class BriskoTools
{
    // Bounds (inclusive) and divisors of the suffix rows. From "aa" up they are the single-precision
    // values of the powers of ten, widened to double, exactly as the money texts always used them.
    static readonly double[] bounds =
    {
        1000d, 1_000_000d, 1_000_000_000d, 1e12, 1e15,
        (double)1e18f, (double)1e21f, (double)1e24f, (double)1e27f, (double)1e30f, (double)1e33f, (double)1e36f,
    };

    static readonly double[] divisors =
    {
        1d, 1000d, 1_000_000d, 1e9, 1e12,
        (double)1e15f, (double)1e18f, (double)1e21f, (double)1e24f, (double)1e27f, (double)1e30f, (double)1e33f,
    };

    static readonly string[] suffixes = { "", "K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae", "af", "ag" };

    /// <summary>The short money text: "999", "1.50K", "1.00aa".</summary>
    public static string CrunchNumbers(double x)
    {
        if (double.IsNaN(x)) return "0";
        for (int i = 0; i < bounds.Length; i++)
        {
            if (x <= bounds[i]) return Format(x, i);
        }
        return Format(x, bounds.Length - 1);
    }

    static string Format(double x, int row)
    {
        if (row == 0)
        {
            double whole = Math.Round(x, MidpointRounding.AwayFromZero) + 0.0; // + 0.0 turns -0 into 0
            return whole.ToString("F0", CultureInfo.InvariantCulture);
        }
        double scaled = Math.Round(x / divisors[row], 2, MidpointRounding.AwayFromZero);
        return scaled.ToString("F2", CultureInfo.InvariantCulture) + suffixes[row];
    }

    /// <summary>
    /// Writes the text of <see cref="CrunchNumbers(double)"/> into <paramref name="dest"/>; the characters written,
    /// or -1 when they do not fit.
    /// </summary>
    public static int CrunchNumbers(double x, Span<char> dest)
    {
        if (double.IsNaN(x)) return "0".AsSpan().TryCopyTo(dest) ? 1 : -1;
        int row = bounds.Length - 1;
        for (int i = 0; i < bounds.Length; i++)
        {
            if (x <= bounds[i]) { row = i; break; }
        }
        int n;
        if (row == 0)
        {
            double whole = Math.Round(x, MidpointRounding.AwayFromZero) + 0.0;
            return whole.TryFormat(dest, out n, "F0", CultureInfo.InvariantCulture) ? n : -1;
        }
        double scaled = Math.Round(x / divisors[row], 2, MidpointRounding.AwayFromZero);
        if (!scaled.TryFormat(dest, out n, "F2", CultureInfo.InvariantCulture) || !suffixes[row].AsSpan().TryCopyTo(dest[n..])) return -1;
        return n + suffixes[row].Length;
    }

    /// <summary>
    /// Shows <paramref name="prefix"/>, the short money text of <paramref name="x"/> and <paramref name="suffix"/> on
    /// <paramref name="label"/>, making a new string only when that differs from the text on show: figures that
    /// change every frame mostly keep their text. Returns the text now on show.
    /// </summary>
    public static string ShowCrunched(UIText label, double x, string prefix = "", string suffix = "")
    {
        Span<char> buffer = stackalloc char[96];
        int n = -1;
        if (prefix.Length + suffix.Length <= 32 && prefix.AsSpan().TryCopyTo(buffer))
        {
            int m = CrunchNumbers(x, buffer[prefix.Length..]);
            if (m >= 0 && suffix.AsSpan().TryCopyTo(buffer[(prefix.Length + m)..])) n = prefix.Length + m + suffix.Length;
        }
        if (n < 0)
        {
            label.text = prefix + CrunchNumbers(x) + suffix;
            return label.text;
        }
        var text = buffer[..n];
        if (!text.SequenceEqual(label.text)) label.text = new string(text);
        return label.text;
    }

    /// <summary>Minutes and two-digit seconds: "2:05" for 125.</summary>
    public static string TimeFormatter(int x)
    {
        int minutes = (int)MathF.Floor(x / 60f);
        int seconds = (int)Math.Floor((double)x - minutes * 60);
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Maps value from [min, max] to [newMin, newMax], unclamped; returns value when the range is empty.</summary>
    public static float Remap(float value, float min, float max, float newMin, float newMax)
    {
        if (Mathx.Approximately(min, max)) return value;
        return (value - min) * (newMax - newMin) / (max - min) + newMin;
    }

    public static float Remap01(float value, float min, float max)
    {
        if (Mathx.Approximately(min, max)) return value;
        return (value - min) / (max - min);
    }

    /// <summary>An angle in [0, 360) as (−180, 180].</summary>
    public static float CorrectedRotationAngle(float x) => x > 180f ? x - 360f : x;

    public static bool ListCheck(ICollection? list) => list != null && list.Count > 0;

    public static bool IntegerToBool(int x) => x == 1;
}
