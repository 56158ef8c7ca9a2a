namespace ParcelHub.Autoplay;

/// <summary>One sample of a run: game minutes since the start, cash in hand and lifetime earnings.</summary>
public readonly record struct ChartSample(double minutes, double cash, double earned);
