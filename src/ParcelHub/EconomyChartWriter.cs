using ParcelHub.Game;

namespace ParcelHub;

/// <summary>Draws a soak run's economy chart with the desktop layer's image drawing.</summary>
internal static class EconomyChartWriter
{
    public static bool Save(string path, EconomyReport report) => false;
}
