namespace ParcelHub.Autoplay;

/// <summary>One purchase of a run: when (game minutes), its short name and what it cost.</summary>
public readonly record struct ChartMark(double minutes, string label, double price);
