namespace ParcelHub.Engine;

/// <summary>
/// The graphics quality level of a host (<c>host.GetSystem&lt;QualitySettings&gt;()</c>):
/// 0 Low, 1 Medium, 2 High. The level sets the shadow detail; post-processing follows the
/// camera's <see cref="PostProcessVolume"/>, which the game turns off on low settings.
/// </summary>
public sealed class QualitySettings : EngineSystem
{
    static readonly string[] names = { "Low", "Medium", "High" };

    int level = names.Length - 1;

    public static IReadOnlyList<string> Names => names;
    public static int LevelCount => names.Length;

    /// <summary>Raised with the new level when it changes.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>Clamped to 0..LevelCount−1.</summary>
    public int Level
    {
        get => level;
        set
        {
            int v = Math.Clamp(value, 0, names.Length - 1);
            if (v == level) return;
            level = v;
            LevelChanged?.Invoke(v);
        }
    }

    public string LevelName => names[level];

    /// <summary>Side of the square shadow map in texels.</summary>
    public int ShadowMapSize => level == 0 ? 1024 : 2048;

    /// <summary>How far from the camera shadows are drawn, in units.</summary>
    public float ShadowDistance => level == 0 ? 45f : 70f;

    /// <summary>
    /// Parts smaller than this (bounding radius, in units) throw no shadow: on Low the hands, heads and small parcels
    /// leave the shadow pass, whose cost is the casters' geometry.
    /// </summary>
    public float ShadowCasterMinRadius => level == 0 ? 0.3f : 0f;

    /// <summary>On Low the round shapes are drawn with the shadow map's coarser cut in the lit pass too: about half the triangles.</summary>
    public bool CoarseRoundShapes => level == 0;
}
