using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The desktop's in-house ad: a full-screen card with the hub's mascot, a tip about the game, a
/// countdown and a close button. A video counts as played when its countdown runs out and as failed
/// when it is closed first; an interstitial closes itself. The countdown runs in real time, so a card
/// shown while the game stands still (a day's summary) still ends.
/// </summary>
public sealed class AdCard : Component
{
    public enum Kind { Video, Interstitial }

    public UIText? chipText, countdownText, countdownLabel, tipText, hintText;
    public UIImage? countdownRing;
    public UIButton? closeButton, bodyButton;
    /// <summary>Tips about the game, shown one after another.</summary>
    public List<string> tips = new();

    public const string VideoChip = "ad.video_chip";
    public const string InterstitialChip = "ad.interstitial_chip";
    public const string VideoCountdown = "ad.video_countdown";
    public const string InterstitialCountdown = "ad.interstitial_countdown";
    public const string VideoDone = "ad.video_done";
    public const string EarlyCloseHint = "ad.early_close_hint";

    Action<bool>? onEnd;
    Action? onClick;
    float duration;
    int nextTip;
    int shownSecond = -1;

    /// <summary>A card is on the screen.</summary>
    public bool IsShowing { get; private set; }
    /// <summary>The position of the card on the screen (empty while none shows).</summary>
    public string Position { get; private set; } = "";
    public Kind Showing { get; private set; }
    /// <summary>Real seconds the card on the screen has been up.</summary>
    public float ShownFor { get; private set; }
    public float SecondsLeft => MathF.Max(0f, duration - ShownFor);

    /// <summary>
    /// Puts a card up for <paramref name="seconds"/>. <paramref name="onEnd"/> gets true when it ran its
    /// time (a video played, an interstitial shown) and false when a video was closed first or taken down.
    /// </summary>
    public void Show(string position, Kind kind, float seconds, Action<bool> onEnd, Action? onClick)
    {
        if (IsShowing) throw new InvalidOperationException("a card is showing already");
        Position = position;
        Showing = kind;
        duration = MathF.Max(0.1f, seconds);
        ShownFor = 0f;
        shownSecond = -1;
        this.onEnd = onEnd;
        this.onClick = onClick;
        IsShowing = true;
        bool video = kind == Kind.Video;
        chipText?.SetTerm(video ? VideoChip : InterstitialChip);
        countdownLabel?.SetTerm(video ? VideoCountdown : InterstitialCountdown);
        if (hintText != null) hintText.sceneObject.SetActive(video);
        if (tipText != null && tips.Count > 0)
        {
            tipText.Show(tips[nextTip % tips.Count]);
            nextTip = (nextTip + 1) % tips.Count;
        }
        ShowTime();
        sceneObject.SetActive(true);
    }

    protected override void OnStart()
    {
        closeButton?.onClick.Add(Close);
        bodyButton?.onClick.Add(() => onClick?.Invoke());
    }

    protected override void OnFrame()
    {
        if (!IsShowing) return;
        ShownFor += Time.UnscaledDeltaTime;
        if (ShownFor >= duration)
        {
            if (countdownLabel != null && Showing == Kind.Video) countdownLabel.SetTerm(VideoDone);
            End(true);
            return;
        }
        ShowTime();
    }

    void ShowTime()
    {
        if (countdownRing != null) countdownRing.fillAmount = SecondsLeft / duration;
        int second = (int)MathF.Ceiling(SecondsLeft);
        if (second == shownSecond || countdownText == null) return;
        shownSecond = second;
        countdownText.text = second.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The close button (and Escape): a video closed before its time has failed; an interstitial was shown.</summary>
    public void Close()
    {
        if (IsShowing) End(Showing == Kind.Interstitial);
    }

    /// <summary>Takes the card down without it having run its time (the SDK gave up on it).</summary>
    public void TakeDown()
    {
        if (IsShowing) End(false);
    }

    void End(bool ranItsTime)
    {
        IsShowing = false;
        Position = "";
        var done = onEnd;
        onEnd = null;
        onClick = null;
        if (sceneObject.ActiveSelf) sceneObject.SetActive(false);
        done?.Invoke(ranItsTime);
    }

    // Hidden or destroyed with the scene while up: the card did not run its time.
    protected override void OnDisabled()
    {
        if (IsShowing) End(false);
    }
}
