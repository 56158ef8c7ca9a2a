namespace ParcelHub.Autoplay;

/// <summary>
/// One purchase of a run: when (game minutes), its short name and what it cost. A minor purchase (an
/// upgrade level) is drawn as a tick without a label: a run has dozens of them.
/// </summary>
public readonly record struct ChartMark(double minutes, string label, double price, bool minor = false);
