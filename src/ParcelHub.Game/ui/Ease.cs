namespace ParcelHub.Game;

/// <summary>Easing curves for the interface's short animations (k runs 0 to 1).</summary>
internal static class Ease
{
    /// <summary>Overshoots a little past 1 and settles back: a lively pop.</summary>
    public static float OutBack(float k)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float x = k - 1f;
        return 1f + c3 * x * x * x + c1 * x * x;
    }

    /// <summary>From <paramref name="from"/> to 1 with <see cref="OutBack(float)"/>.</summary>
    public static float OutBack(float k, float from) => from + (1f - from) * OutBack(k);

    public static float OutCubic(float k)
    {
        float x = 1f - k;
        return 1f - x * x * x;
    }
}
