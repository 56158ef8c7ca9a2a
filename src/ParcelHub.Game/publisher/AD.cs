using System.Collections;
using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The one door game code asks for advertisements through: rewarded videos, interstitials (plaques),
/// the banner, and the two native slots (the cross-promotion "hutui" and the feed "load msg"). It
/// drives the host's SDK under the channel's flags, turns results into the caller's callbacks from a
/// task in a later frame, and refuses what the rules refuse without a word.
/// </summary>
public static class AD
{
    /// <summary>Ad position names; each value equals its own name.</summary>
    public static class AdNames
    {
        public const string level_win = "level_win";
        /// <summary>The interstitial after the new department is bought.</summary>
        public const string level_fail = "level_fail";
        public const string game_win = "game_win";
        public const string game_fail = "game_fail";
        public const string activity_win = "activity_win";
        public const string activity_fail = "activity_fail";
        public const string extra_win = "extra_win";
        public const string extra_fail = "extra_fail";
        public const string active_plaqueA = "active_plaqueA";
        /// <summary>The rewarded video that grants a free upgrade level.</summary>
        public const string level_up_mfzs = "level_up_mfzs";
        /// <summary>The rewarded video that unlocks an ad purchase pad.</summary>
        public const string dj_mfzs = "dj_mfzs";
    }

    public const string BannerName = "banner";
    /// <summary>The cross-promotion slot.</summary>
    public const string HutuiName = "mini_video";
    /// <summary>The native feed slot.</summary>
    public const string LoadMsgName = "load_msg";

    /// <summary>
    /// Real seconds a rewarded request waits for its result; one that never comes counts as failed,
    /// rather than leaving the caller waiting and every later video refused until the game restarts.
    /// </summary>
    public static float videoResultTimeout = 30f;

    /// <summary>A rewarded request made through the first form of OpenVideo waits for its result.</summary>
    public static bool isVideoShowing;
    /// <summary>The last rewarded request has its result.</summary>
    public static bool isVideoAdCompleted = true;
    /// <summary>Result code of the last rewarded request (−1 not ready, 0 success, 1 failed).</summary>
    public static int videoAdResult = -1;
    public static AdParam? videoAdParam;
    /// <summary>eCPM of the last successful rewarded video; 0 while a request waits.</summary>
    public static int ecpm;
    /// <summary>An interstitial request waits for its result.</summary>
    public static bool showingPlaque;
    public static bool isBannerShowing;
    public static bool isHutuiOpened;
    /// <summary>Hides of the cross-promotion slot that asked for it to come back.</summary>
    public static int hutuiDeepWillRestore;
    public static bool isLoadMsgOpened;
    /// <summary>The open feed slot is the high one.</summary>
    public static bool isShowingH;
    /// <summary>Positions the player has clicked an ad at (the lists stay empty).</summary>
    public static readonly Dictionary<string, List<Action>> adClicked = new(StringComparer.Ordinal);
    /// <summary>Told the position when a ready check for the interface succeeds.</summary>
    public static readonly List<Action<string>> eventVideReady = new();
    public static readonly List<Action<string>> eventVideoPlayed = new();
    public static readonly List<Action<string>> eventVideoFailed = new();

    sealed class VideoRequest
    {
        public required string name;
        public required Action<bool>? onPlayed;
        public required Action? onFailed, onNotReady, onCompleted;
        public required float startedAt;
        public bool answered;
        public AdResultCode code = AdResultCode.NotReady;
        public AdParam? param;
    }

    static VideoRequest? currentVideo;
    static IAdSdk? listening;

    public static void ResetStatics()
    {
        videoResultTimeout = 30f;
        isVideoShowing = false;
        isVideoAdCompleted = true;
        videoAdResult = -1;
        videoAdParam = null;
        ecpm = 0;
        showingPlaque = isBannerShowing = isHutuiOpened = isLoadMsgOpened = isShowingH = false;
        hutuiDeepWillRestore = 0;
        adClicked.Clear();
        eventVideReady.Clear();
        eventVideoPlayed.Clear();
        eventVideoFailed.Clear();
        currentVideo = null;
        listening = null;
    }

    // The SDK, with the click listener registered on first use.
    static IAdSdk Sdk
    {
        get
        {
            var sdk = HostSdk.Ads;
            if (listening != sdk)
            {
                listening = sdk;
                sdk.SetClickListener(OnAdClicked);
            }
            return sdk;
        }
    }

    static void OnAdClicked(string adName)
    {
        if (!adClicked.ContainsKey(adName)) adClicked[adName] = new List<Action>();
    }

    // ---------------- rewarded videos ----------------

    /// <summary>
    /// A rewarded video at <paramref name="adName"/>. Ignored (no callback) with an empty name or while an
    /// earlier request waits; otherwise exactly one of the first three callbacks runs in a later frame, then
    /// <paramref name="onCompleted"/>.
    /// </summary>
    public static void OpenVideo(string? adName, Action? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        if (string.IsNullOrEmpty(adName))
        {
            Log.Error("广告名，为空");
            return;
        }
        if (isVideoShowing) return;
        isVideoShowing = true;
        OpenVideo(adName, _ => onPlayed?.Invoke(), onFailed, onNotReady, onCompleted);
    }

    /// <summary>The same request with the play-again flag for <paramref name="onPlayed"/>, and neither the name check nor the waiting guard.</summary>
    public static void OpenVideo(string adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        videoAdParam = null;
        isVideoAdCompleted = false;
        ecpm = 0;
        videoAdResult = -1;
        var request = new VideoRequest
        {
            name = adName ?? "", onPlayed = onPlayed, onFailed = onFailed, onNotReady = onNotReady, onCompleted = onCompleted,
            startedAt = Time.UnscaledTime,
        };
        currentVideo = request;
        Task.Start(WaitForVideo(request)).Name = "AD video " + request.name;
        if (GameTest.isSkipVideoAd)
        {
            DeliverVideo(request, AdResultCode.Success, new AdParam(request.name, AdResultCode.Success, 1, GameTest.debugPlayAgain ? 0 : 1));
            return;
        }
        Sdk.Open(request.name, AdFormat.Rewarded, (code, param) => DeliverVideo(request, code, param));
    }

    static void DeliverVideo(VideoRequest request, AdResultCode code, AdParam? param)
    {
        // A request answers once: a result after its time-out (or a second one) is dropped.
        if (request.answered)
        {
            Log.Info($"=========> AD Video [{request.name}] late result {ResultName(code)} dropped");
            return;
        }
        request.answered = true;
        request.code = code;
        request.param = param;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "=========> AD Video [{0}] open result = {1}", request.name, ResultName(code)));
        // The shared state follows the latest request only.
        if (request != currentVideo) return;
        videoAdParam = param;
        isVideoAdCompleted = true;
        videoAdResult = (int)code;
        isVideoShowing = false;
    }

    static IEnumerator WaitForVideo(VideoRequest request)
    {
        while (!request.answered)
        {
            if (Time.UnscaledTime - request.startedAt >= videoResultTimeout)
            {
                Log.Warn($"=========> AD Video [{request.name}] no result after {videoResultTimeout:F0} s: counted as failed");
                DeliverVideo(request, AdResultCode.Failed, null);
                Sdk.Close(request.name);
                break;
            }
            yield return Wait.EndOfFrame;
        }
        switch (request.code)
        {
            case AdResultCode.Success:
                ecpm = request.param?.ecpm ?? 0;
                request.onPlayed?.Invoke(request.param?.PlayAgain ?? false);
                Tell(eventVideoPlayed, request.name, "eventVideoPlayed EXCPTION : ");
                break;
            case AdResultCode.Failed:
                request.onFailed?.Invoke();
                Tell(eventVideoFailed, request.name, "eventVideoFailed EXCPTION : ");
                break;
            case AdResultCode.NotReady:
                request.onNotReady?.Invoke();
                break;
        }
        request.onCompleted?.Invoke();
    }

    static void Tell(List<Action<string>> listeners, string adName, string failure)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(adName);
            }
            catch (Exception e)
            {
                Log.Error(failure + e.Message);
            }
        }
    }

    /// <summary>
    /// Whether a rewarded video is ready at <paramref name="adName"/> (always, with videos skipped for the
    /// channel). A ready answer for the interface tells the ready listeners; an empty name is an error.
    /// </summary>
    public static bool IsVideoReady(string? adName, SceneObject? owner, bool isForUI)
    {
        if (string.IsNullOrEmpty(adName))
        {
            Log.Error("=======s广告位，为空" + (owner != null ? owner.name : ""));
            return false;
        }
        bool ready = GameTest.isSkipVideoAd || Sdk.IsReady(adName);
        if (ready && isForUI) Tell(eventVideReady, adName, "eventVideReady EXCPTION : ");
        return ready;
    }

    // ---------------- interstitials ----------------

    /// <summary>
    /// An interstitial at <paramref name="adName"/>. Refused without a callback while one is up, while a
    /// rewarded request waits, or before the tutorial has allowed them; otherwise one of the first three
    /// callbacks and then <paramref name="onCompleted"/> run, possibly inside this call.
    /// </summary>
    public static void OpenPlaque(string? adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        if (showingPlaque)
        {
            Log.Info("LT---上一个插屏还没播放完成呢");
            return;
        }
        if (!isVideoAdCompleted)
        {
            Log.Info("LT---视频广告正在播放中");
            return;
        }
        if (Prefs.GetInt(SaveKeys.ShowPlaque, 0) == 0)
        {
            Log.Info("LT---还没完成第三引导");
            return;
        }
        Log.Info("=========> OpenPlaque adName:" + adName + Bool(GameTest.isSkipPlaqueAd));
        string name = adName ?? "";
        if (name.Length == 0)
        {
            DeliverPlaque(name, AdResultCode.Failed, null, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        if (GameTest.isSkipPlaqueAd)
        {
            DeliverPlaque(name, AdResultCode.Success, null, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        showingPlaque = true;
        Sdk.Open(name, AdFormat.Interstitial, (code, param) => DeliverPlaque(name, code, param, onPlayed, onFailed, onNotReady, onCompleted));
    }

    static void DeliverPlaque(string adName, AdResultCode code, AdParam? param, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "=========> AD Plaque [{0}] open result = {1}", adName, ResultName(code)));
        switch (code)
        {
            case AdResultCode.NotReady: onNotReady?.Invoke(); break;
            case AdResultCode.Success: onPlayed?.Invoke(param?.PlayAgain ?? false); break;
            case AdResultCode.Failed: onFailed?.Invoke(); break;
        }
        onCompleted?.Invoke();
        showingPlaque = false;
    }

    // ---------------- banner ----------------

    /// <summary>The banner, asked for once; never with banners switched off for the channel.</summary>
    public static void OpenBanner()
    {
        if (GameTest.skipBanner || isBannerShowing) return;
        isBannerShowing = true;
        Sdk.Open(BannerName, AdFormat.Banner, null);
    }

    // ---------------- the cross-promotion slot ----------------

    public static void ShowHutui()
    {
        Log.Info("GameTest.OpenHutui=>" + Bool(GameTest.OpenHutui));
        if (!GameTest.OpenHutui) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "=========> ShowHutui        deepWillRestore:{0}", hutuiDeepWillRestore));
        if (hutuiDeepWillRestore > 0) return;
        var marker = EngineHost.Current?.FindFirst<AdHutui>();
        Log.Info("ShowHutui" + (marker?.ToString() ?? ""));
        if (marker != null) marker.OpenHutuiRect();
        else HideHutui(false);
    }

    /// <summary>Hides the slot; with <paramref name="willRestore"/> it stays hidden until a hide without it.</summary>
    public static void HideHutui(bool willRestore)
    {
        if (!GameTest.OpenHutui) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "=========> HideHutui        willRestore:{0} deepWillRestore:{1}", Bool(willRestore), hutuiDeepWillRestore));
        hutuiDeepWillRestore = willRestore ? hutuiDeepWillRestore + 1 : 0;
        CloseHutui();
    }

    public static void CloseHutui()
    {
        if (!GameTest.OpenHutui) return;
        isHutuiOpened = false;
        Log.Info("=========> AD CloseHutui");
        Sdk.Close(HutuiName);
    }

    public static void OpenHutuiRect(RectF screenRect)
    {
        Log.Info("OpenHutuiRect");
        isHutuiOpened = true;
        Sdk.ShowNative(HutuiName, screenRect);
    }

    // ---------------- the native feed slot ----------------

    public static void ShowLoadMsgL() => ShowLoadMsg(false);

    public static void ShowLoadMsgH() => ShowLoadMsg(true);

    static void ShowLoadMsg(bool high)
    {
        if (GameTest.skipLoadmsg) return;
        var host = EngineHost.Current;
        // The first marker of the wanted place; without one the slot stays as it is.
        AdLoadMsgMarker? marker = high ? host?.FindFirst<AdLoadMsgH>() : host?.FindFirst<AdLoadMsgL>();
        if (marker == null) return;
        marker.OpenLoadMsgRect();
        isLoadMsgOpened = true;
        isShowingH = high;
    }

    public static void OpenLoadMsgRect(RectF screenRect)
    {
        Log.Info("打开loadmsg====》");
        Sdk.ShowNative(LoadMsgName, screenRect);
    }

    public static void CloseLoadMsg()
    {
        if (GameTest.skipLoadmsg) return;
        Log.Info("=========> AD CloseLoadMsg");
        Sdk.Close(LoadMsgName);
        isLoadMsgOpened = false;
    }

    static string ResultName(AdResultCode code) => code switch
    {
        AdResultCode.NotReady => "NotReady",
        AdResultCode.Success => "Success",
        AdResultCode.Failed => "Failed",
        _ => ((int)code).ToString(CultureInfo.InvariantCulture),
    };

    static string Bool(bool b) => b ? "True" : "False";
}
