/*
 * Checks the callbacks, log lines and state flags of video and interstitial requests, called
 * plaques here. A table of cases runs through one test: arrange the scene, note the frame, send
 * the request, act on the card, and compare the recorded calls. The other tests cover what a table
 * cannot show: refusals in the log, competing requests, time-outs, throwing listeners, readiness,
 * the banner and clicks. Where the timing must be scripted, a ScriptedAdSdk takes the place of the
 * desktop cards through the static HostSdk.Ads.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.ads;

/// <summary>
/// What callers of the ad door can rely on, against the desktop host's cards: which callbacks run, in
/// which order, in which frame, and which requests are refused without a word, with the channel's skip
/// flags off and on.
/// </summary>
[Collection("Game")]
public sealed class AdRequestTests
{
    const string Video = AD.AdNames.level_up_mfzs;
    const string Plaque = AD.AdNames.level_fail;

    /// <summary>One row of the table: how the run is set up, what is asked, what it does to the card, and the callbacks that follow.</summary>
    public sealed record Case(string name, Action<AdFixture> arrange, Action<AdFixture, AdCallbacks> request, Action<AdFixture> act, string[] expected)
    {
        /// <summary>
        /// Test runners show this text for a theory row, in place of the record's own printout of
        /// its members.
        /// </summary>
        public override string ToString() => name;
    }

    static void OpenVideo(AdFixture a, AdCallbacks c) => AD.OpenVideo(Video, c.Played, c.Failed, c.NotReady, c.Completed);

    static void OpenPlaque(AdFixture a, AdCallbacks c) => AD.OpenPlaque(Plaque, c.PlayedWithFlag, c.Failed, c.NotReady, c.Completed);

    static void Nothing(AdFixture a) { }

    /// <summary>
    /// Sets the saved flag that lets interstitials through. Without it a request ends with no
    /// callback at all, as one row of the table shows.
    /// </summary>
    static void AllowPlaques(AdFixture a) => a.Host.Prefs!.SetInt(SaveKeys.ShowPlaque, 1);

    static void RunOut(AdFixture a) => Assert.True(a.WaitOutCard());

    /// <summary>
    /// Closes by a real pointer click after a second, so the close button's place and input
    /// handling are tested along with the callback.
    /// </summary>
    static void CloseEarly(AdFixture a)
    {
        a.Run.StepSeconds(1);
        Assert.True(a.Card.IsShowing);
        a.Click(a.Card.closeButton!);
    }

    /// <summary>
    /// For cases where no card comes up to wait for: five frames give late callbacks time to run.
    /// </summary>
    static void Frames(AdFixture a) => a.Run.Step(5);

    /// <summary>
    /// In the expected calls, now means the frame of the request and later any other. A video
    /// answers later even if skipped or without a card. An interstitial that is skipped, unnamed or
    /// without a card answers now. An empty list means a silent refusal.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("video: the card runs out", Nothing, OpenVideo, RunOut, new[] { "played later", "completed later" }),
        new("video: the card is closed early", Nothing, OpenVideo, CloseEarly, new[] { "failed later", "completed later" }),
        new("video: no card in the scene", a => a.Host.Destroy(a.Card.sceneObject), OpenVideo, Frames, new[] { "not ready later", "completed later" }),
        new("video: empty name", Nothing, (a, c) => AD.OpenVideo("", c.Played, c.Failed, c.NotReady, c.Completed), Frames, Array.Empty<string>()),
        new("video: skipped for the channel", a => GameTest.isSkipVideoAd = true, OpenVideo, Frames, new[] { "played later", "completed later" }),
        new("plaque: before the tutorial allows it", Nothing, OpenPlaque, Frames, Array.Empty<string>()),
        new("plaque: empty name", AllowPlaques, (a, c) => AD.OpenPlaque("", c.PlayedWithFlag, c.Failed, c.NotReady, c.Completed), Frames,
            new[] { "failed now", "completed now" }),
        new("plaque: skipped for the channel", a => { AllowPlaques(a); GameTest.isSkipPlaqueAd = true; }, OpenPlaque, Frames,
            new[] { "played(False) now", "completed now" }),
        new("plaque: the card closes itself", AllowPlaques, OpenPlaque, RunOut, new[] { "played(False) later", "completed later" }),
        new("plaque: no card in the scene", a => { AllowPlaques(a); a.Host.Destroy(a.Card.sceneObject); }, OpenPlaque, Frames,
            new[] { "not ready now", "completed now" }),
        new("plaque: while a video waits", a => { AllowPlaques(a); AD.OpenVideo(Video, (Action?)null, null, null, null); }, OpenPlaque, RunOut,
            Array.Empty<string>()),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RequestsRunTheirCallbacksInOrderAndInTheirFrame(Case c)
    {
        using var a = new AdFixture();
        c.arrange(a);
        // The arrangement gets a frame to take effect. It must come before Requesting, or
        // callbacks made during the request would be recorded as later.
        a.Run.Step();
        var calls = new AdCallbacks();
        calls.Requesting();
        c.request(a, calls);
        c.act(a);
        // Callbacks may follow the card's end by a frame or so, and stray extra calls would show
        // up here too.
        a.Run.Step(3);
        // Compares the whole list, so a wrong order, a repeated call or an additional one fails as
        // well.
        Assert.Equal(c.expected, calls.calls);
        // However the request ended, refusals included, the state must be back to idle so that the
        // next request can go ahead.
        Assert.False(a.Card.IsShowing);
        Assert.False(AD.isVideoShowing);
        Assert.True(AD.isVideoAdCompleted);
        Assert.False(AD.showingPlaque);
    }

    [Fact]
    public void TheRefusalsSayWhyInTheLog()
    {
        // The refusals are provoked in order: a video without a name, a plaque before it is
        // allowed, a plaque during a video, and a plaque during another plaque.
        using var a = new AdFixture();
        AD.OpenVideo("", (Action?)null, null, null, null);
        AD.OpenPlaque(Plaque, null, null, null, null);
        AllowPlaques(a);
        AD.OpenVideo(Video, (Action?)null, null, null, null);
        AD.OpenPlaque(Plaque, null, null, null, null);
        Assert.True(a.WaitOutCard());
        AD.OpenPlaque(Plaque, null, null, null, null);
        Assert.True(a.Card.IsShowing);
        AD.OpenPlaque(Plaque, null, null, null, null);
        // Copied while the second plaque is still up. Its result is logged when it closes, so the
        // last check reads the lines afresh.
        var lines = a.Lines;
        Assert.Contains("广告名，为空", lines);
        Assert.Contains("LT---还没完成第三引导", lines);
        Assert.Contains("LT---视频广告正在播放中", lines);
        Assert.Contains("LT---上一个插屏还没播放完成呢", lines);
        Assert.Contains("=========> OpenPlaque adName:level_failFalse", lines);
        Assert.Contains("=========> AD Video [level_up_mfzs] open result = Success", lines);
        Assert.True(a.WaitOutCard());
        Assert.Contains("=========> AD Plaque [level_fail] open result = Success", a.Lines);
    }

    [Fact]
    public void TwoVideoRequestsInOneFrameMakeOneCardAndOnlyTheFirstHearsBack()
    {
        using var a = new AdFixture();
        var first = new AdCallbacks();
        var second = new AdCallbacks();
        OpenVideo(a, first);
        OpenVideo(a, second);
        Assert.Equal(1, a.Ads.videosShown);
        Assert.True(a.WaitOutCard());
        a.Run.Step(3);
        Assert.Equal(new[] { "played later", "completed later" }, first.calls);
        // The second request is dropped silently: it gets neither a failure nor a completion, so a
        // caller cannot count on hearing back.
        Assert.Empty(second.calls);
    }

    [Fact]
    public void ASkippedVideoIsDoneWhenTheCallReturnsButPaysOutOnlyInALaterFrame()
    {
        using var a = new AdFixture();
        GameTest.isSkipVideoAd = true;
        var c = new AdCallbacks();
        OpenVideo(a, c);
        Assert.False(AD.isVideoShowing);
        // The showing flag is already down, yet no callback has run inside the call; they come
        // with the next frame.
        Assert.Empty(c.calls);
        Assert.Equal(0, a.Ads.videosShown);
        a.Run.Step();
        Assert.Equal(new[] { "played later", "completed later" }, c.calls);
        // A skipped video sets the value to 1, although no SDK answer has supplied one.
        Assert.Equal(1, AD.ecpm);
    }

    [Fact]
    public void AVideoThatNeverAnswersFailsAfterItsTimeOutAndALateAnswerIsDropped()
    {
        using var a = new AdFixture();
        var sdk = new ScriptedAdSdk { answer = ScriptedAdSdk.Answer.Never };
        // Replaced after the hub has loaded, so that the scene starts with the desktop cards and
        // the request goes to the script.
        HostSdk.Ads = sdk;
        AD.videoResultTimeout = 3f;
        var c = new AdCallbacks();
        OpenVideo(a, c);
        // Two seconds is short of the 3-second limit; the 1.5 more bring it to 3.5, past the
        // limit.
        a.Run.StepSeconds(2);
        Assert.Empty(c.calls);
        Assert.True(AD.isVideoShowing);
        a.Run.StepSeconds(1.5);
        Assert.Equal(new[] { "failed later", "completed later" }, c.calls);
        Assert.False(AD.isVideoShowing);
        // Giving up also tells the SDK to close the position, so that an ad which turns up late is
        // not left open.
        Assert.Contains("close " + Video, sdk.calls);
        Assert.Contains(a.Lines, l => l.StartsWith("=========> AD Video [level_up_mfzs] no result after", StringComparison.Ordinal));

        // The door is open again, and an answer to the old request changes nothing.
        sdk.answer = ScriptedAdSdk.Answer.Later;
        // A separate recorder, so that calls meant for the new request cannot be mistaken for
        // calls to the old one.
        var next = new AdCallbacks();
        OpenVideo(a, next);
        // Both requests have reached the SDK, which shows that the time-out did not leave the
        // first one blocking the second.
        Assert.Equal(2, sdk.Opens(Video));
        sdk.Reply(AdResultCode.Success, ecpm: 9);
        a.Run.Step(2);
        Assert.Equal(new[] { "played later", "completed later" }, next.calls);
        Assert.Equal(9, AD.ecpm);
        // Still the two calls from the time-out: the first caller is not told of a success after
        // its failure.
        Assert.Equal(new[] { "failed later", "completed later" }, c.calls);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheOthersAndTheCallerStillHear()
    {
        using var a = new AdFixture();
        var heard = new List<string>();
        // Added first on purpose: the second listener hears the event only if the exception is
        // caught for each listener.
        AD.eventVideoPlayed.Add(_ => throw new InvalidOperationException("boom"));
        AD.eventVideoPlayed.Add(name => heard.Add(name));
        var c = new AdCallbacks();
        OpenVideo(a, c);
        Assert.True(a.WaitOutCard());
        a.Run.Step(2);
        Assert.Equal(new[] { Video }, heard);
        // The request's own callbacks also survive the listener's exception.
        Assert.Equal(new[] { "played later", "completed later" }, c.calls);
        Assert.Contains("eventVideoPlayed EXCPTION : boom", a.Lines);
    }

    [Fact]
    public void ReadinessFollowsTheCardAndTheRationAndAnEmptyNameIsNeverReady()
    {
        using var a = new AdFixture();
        var told = new List<string>();
        AD.eventVideReady.Add(told.Add);
        // The scene object serves the log, where its name ends the line about the empty position.
        Assert.False(AD.IsVideoReady("", a.Card.sceneObject, true));
        Assert.Contains("=======s广告位，为空AdCard", a.Lines);
        Assert.Empty(told);
        // The last argument decides whether a positive answer is also announced to the listeners:
        // false leaves the list empty, true adds the name.
        Assert.True(AD.IsVideoReady(Video, null, false));
        Assert.Empty(told);
        Assert.True(AD.IsVideoReady(Video, null, true));
        Assert.Equal(new[] { Video }, told);

        AD.OpenVideo(Video, (Action?)null, null, null, null);
        Assert.False(AD.IsVideoReady(Video, null, false)); // the card is up
        Assert.True(a.WaitOutCard());
        // A played card is followed by a pause before the next one.
        Assert.False(AD.IsVideoReady(AD.AdNames.dj_mfzs, null, false));
        // Ten seconds short of the interval, then eleven more: not ready just before the end,
        // ready one second after it.
        a.Run.StepSeconds(HouseAds.VideoIntervalSeconds - 10);
        Assert.False(AD.IsVideoReady(Video, null, false));
        a.Run.StepSeconds(11);
        Assert.True(AD.IsVideoReady(Video, null, false));

        // A card closed early costs no wait; the native slots are never ready; skipping makes everything ready.
        Assert.False(AD.IsVideoReady(AD.HutuiName, null, false));
        AD.OpenVideo(Video, (Action?)null, null, null, null);
        a.Card.Close();
        Assert.True(AD.IsVideoReady(Video, null, false));
        a.Host.Destroy(a.Card.sceneObject);
        // One frame for the destroyed card to go before readiness is asked again.
        a.Run.Step();
        Assert.False(AD.IsVideoReady(Video, null, false));
        GameTest.isSkipVideoAd = true;
        // Skipping needs no card, so it answers ready even though the card has just been removed.
        Assert.True(AD.IsVideoReady(Video, null, false));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheBannerIsAskedForOnceAndNeverWhenTheChannelSkipsIt(bool skip, int asked)
    {
        // Without the hub, whose first frame asks for the banner itself.
        using var a = new AdFixture(loadHub: false);
        var sdk = new ScriptedAdSdk();
        // Must be in place before the first request, because the test counts the calls that reach
        // the SDK.
        HostSdk.Ads = sdk;
        GameTest.skipBanner = skip;
        AD.OpenBanner();
        AD.OpenBanner();
        // Two requests give one call to the SDK, or none when skipped, and the showing flag
        // follows the same setting.
        Assert.Equal(asked, sdk.Opens(AD.BannerName));
        Assert.Equal(!skip, AD.isBannerShowing);
    }

    [Fact]
    public void ClickingACardRecordsItsPosition()
    {
        using var a = new AdFixture();
        AD.OpenVideo(Video, (Action?)null, null, null, null);
        // Gives the card a third of a second to settle on screen before the click is aimed at its
        // body.
        a.Run.Step(20);
        a.Click(a.Card.bodyButton!);
        Assert.True(a.Card.IsShowing);
        Assert.True(AD.adClicked.ContainsKey(Video));
        // The click enters the position as a key with an empty value, and the card stays up.
        Assert.Empty(AD.adClicked[Video]);
    }
}
