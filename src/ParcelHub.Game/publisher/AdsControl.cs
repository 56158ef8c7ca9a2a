using System.Collections;
using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The game scene's own ad hooks. Every real advertisement goes through <see cref="AD"/>; these are
/// the hook points as fixed answers and empty operations, plus the one clock the game does use: the
/// time played since the last business day ended (<see cref="interElapsed"/>).
/// </summary>
public sealed class AdsControl : Component
{
    public GameControl? game;
    public SettingsControl? settings;
    public RemoteControl? remoteControl;
    public UIControl? uIControl;
    /// <summary>Seconds of scaled game time played since the last business day ended; the day's end resets it.</summary>
    public float interElapsed;
    /// <summary>Shown on the debug panel; nothing changes them.</summary>
    public bool isAdShown;
    public float elapsedSinceLastRewarded;
    /// <summary>The advert-not-available notice.</summary>
    public SceneObject? adNotAvailable;
    public UIText? adShownTM, elapsedInterTM, elapsedRewardedTM, interIntervalTM;
    /// <summary>Seconds since the debug texts were last written.</summary>
    public float mytime;

    WaitRealSeconds? noticeHold;

    protected override void OnCreate()
    {
        var s = Host.FindWithTag(Tags.Settings);
        game = s?.GetComponent<GameControl>();
        settings = game?.GetComponentInChildren<SettingsControl>();
        remoteControl = game?.GetComponentInChildren<RemoteControl>(true);
        uIControl = game?.GetComponentInChildren<UIControl>();
    }

    public bool IsRewardReady() => true;

    public bool IsInterstitialReady() => true;

    public void ShowBanner() { }

    public void ShowRewarded(string adName) { }

    /// <summary>The position of the interstitial between two business days when the caller names none.</summary>
    public const string DayEndPlaque = AD.AdNames.active_plaqueA;

    /// <summary>
    /// The interstitial the day's end asks for, through <see cref="AD"/>: the channel's switch and the
    /// tutorial's gate decide, so on the desktop channel nothing shows; the day's end has already set
    /// play going again.
    /// </summary>
    public void ShowInterstitial(string adName) => AD.OpenPlaque(string.IsNullOrEmpty(adName) ? DayEndPlaque : adName, null, null, null, null);

    public void InitializeBannerAds() { }

    public void InitializeInterstitialAds() { }

    public void InitializeRewardedAds() { }

    /// <summary>Advances the day clock by this frame's game time once play has started (the argument is not used).</summary>
    public void TimedInterstitial(float interval)
    {
        if (game != null && game.isGameStarted) interElapsed += Time.deltaTime;
    }

    /// <summary>Shows the advert-not-available notice for a second of real time, paused or not.</summary>
    public void AdvertNotAvailable() => StartRoutine(Notice());

    IEnumerator Notice()
    {
        adNotAvailable?.SetActive(true);
        yield return noticeHold ??= new WaitRealSeconds(1f);
        adNotAvailable?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (settings != null && settings.debugEnabled) WriteDebugTexts();
        TimedInterstitial(0f);
    }

    void WriteDebugTexts()
    {
        mytime += Time.deltaTime;
        if (mytime < 1f) return;
        mytime = 0f;
        var c = CultureInfo.InvariantCulture;
        if (adShownTM != null) adShownTM.text = isAdShown ? "True" : "False";
        if (elapsedInterTM != null) elapsedInterTM.text = interElapsed.ToString("F0", c);
        if (elapsedRewardedTM != null) elapsedRewardedTM.text = elapsedSinceLastRewarded.ToString("F0", c);
        if (interIntervalTM != null) interIntervalTM.text = GameCtrl.zdcp.ToString(c);
    }
}
