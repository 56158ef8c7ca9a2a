using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The one door game code asks for advertisements through. The ad layer is not in this build yet:
/// no video is ever ready and a video request is refused, so offers that poll for a video stay hidden.
/// </summary>
public static class AD
{
    /// <summary>Ad position names; each value equals its own name.</summary>
    public static class AdNames
    {
        /// <summary>The rewarded video that grants a free upgrade level.</summary>
        public const string level_up_mfzs = "level_up_mfzs";
        /// <summary>The rewarded video that unlocks an ad purchase pad.</summary>
        public const string dj_mfzs = "dj_mfzs";
    }

    /// <summary>Whether a rewarded video is ready at <paramref name="adName"/>; an empty name is an error.</summary>
    public static bool IsVideoReady(string adName, SceneObject? owner, bool isForUI)
    {
        if (string.IsNullOrEmpty(adName))
        {
            Log.Error("IsVideoReady: empty ad position" + (owner != null ? " on " + owner.name : ""));
            return false;
        }
        return false;
    }

    /// <summary>Requests a rewarded video; refused for now, so none of the callbacks runs.</summary>
    public static void OpenVideo(string adName, Action? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        if (string.IsNullOrEmpty(adName))
        {
            Log.Error("OpenVideo: empty ad position");
            return;
        }
        Log.Info("OpenVideo " + adName + ": no ad layer in this build, request refused");
    }
}
