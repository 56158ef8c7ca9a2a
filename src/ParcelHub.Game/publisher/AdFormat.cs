namespace ParcelHub.Game;

/// <summary>The kind of ad the game asks the publishing SDK to open at a position.</summary>
public enum AdFormat
{
    /// <summary>A rewarded video: played to the end, or failed.</summary>
    Rewarded,
    /// <summary>An interstitial (a plaque): shown between moments of play.</summary>
    Interstitial,
    /// <summary>The banner: asked for once, no result.</summary>
    Banner,
}
