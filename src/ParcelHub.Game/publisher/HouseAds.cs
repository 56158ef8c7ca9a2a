using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The desktop host's ads: no network and no third party, only the game's own cards (<see cref="AdCard"/>).
/// A rewarded video is a 5 s card, an interstitial a 3 s card that closes itself; after a video has
/// played the next one is ready three minutes later, so free rewards stay an occasional extra. There is
/// no banner, and the native slots (the cross-promotion and the feed) are never ready.
/// </summary>
public sealed class HouseAds : IAdSdk
{
    public const float VideoSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    /// <summary>Real seconds after a played video before the next one is ready.</summary>
    public const float VideoIntervalSeconds = 180f;

    /// <summary>Cards put up, by kind and outcome, since the host started.</summary>
    public int videosShown, videosPlayed, videosClosed, interstitialsShown;

    double nextVideoAt;
    Action<string>? clickListener;

    static bool IsNative(string adName) => adName is AD.HutuiName or AD.LoadMsgName;

    static AdCard? Card() => EngineHost.Current?.FindFirst<AdCard>(true);

    static double Now => EngineHost.Current?.Clock.UnscaledSeconds ?? 0;

    /// <summary>Real seconds until the next video is ready (0 when it is).</summary>
    public double VideoWait => Math.Max(0, nextVideoAt - Now);

    public bool IsReady(string adName)
    {
        if (string.IsNullOrEmpty(adName) || IsNative(adName) || adName == AD.BannerName) return false;
        return Card() is { IsShowing: false } && Now >= nextVideoAt;
    }

    public void Open(string adName, AdFormat format, Action<AdResultCode, AdParam?>? onResult)
    {
        if (format == AdFormat.Banner)
        {
            Log.Info($"desktop ads: no banner on the desktop ({adName})");
            return;
        }
        var card = Card();
        bool video = format == AdFormat.Rewarded;
        if (card == null || card.IsShowing || IsNative(adName) || (video && Now < nextVideoAt))
        {
            Log.Info($"desktop ads: nothing ready at {adName}");
            onResult?.Invoke(AdResultCode.NotReady, null);
            return;
        }
        if (video) videosShown++;
        else interstitialsShown++;
        card.Show(adName, video ? AdCard.Kind.Video : AdCard.Kind.Interstitial, video ? VideoSeconds : InterstitialSeconds, ranItsTime =>
        {
            var code = ranItsTime ? AdResultCode.Success : AdResultCode.Failed;
            if (video && ranItsTime)
            {
                videosPlayed++;
                nextVideoAt = Now + VideoIntervalSeconds;
            }
            else if (video) videosClosed++;
            onResult?.Invoke(code, new AdParam(adName, code, 0, 1));
        }, () => clickListener?.Invoke(adName));
    }

    public void Close(string adName)
    {
        if (Card() is { IsShowing: true } card && card.Position == adName) card.TakeDown();
    }

    public void ShowNative(string adName, Engine.UI.RectF screenRect) => Log.Info($"desktop ads: no native ad at {adName}");

    public void SetClickListener(Action<string>? listener) => clickListener = listener;
}
