/*
 * Exercises the loading side of GameCtrl: streaming asset paths, web requests with a time limit
 * and a size cap, blocking loads and the resource cache. Local files come from the fixture's
 * assets folder and network answers from a loopback server. Callback forms are driven by
 * StepUntil, which advances frames until a condition holds, while the blocking forms return their
 * result directly. The tests show how each kind of failure looks to a caller: empty text, null, or
 * no answer.
 */
using System.Text;
using ParcelHub.Engine;
using ParcelHub.Engine.Tests.Web;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class WebLoadingTests
{
    /// <summary>
    /// The start of a PNG file without pixel data; the image tests expect a width of 2 and a height
    /// of 3 from it.
    /// </summary>
    static readonly byte[] Png =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 3, 8, 6, 0, 0, 0,
    ];

    [Fact]
    public void AStreamingAssetPathGivesOneUrlWithOrWithoutALeadingSlashAndABlankOneNothing()
    {
        using var p = new PublisherFixture();
        p.WriteAsset("notes.txt", "包裹");
        string url = GameCtrl.StreamingAssetUrl("notes.txt");
        Assert.Equal(url, GameCtrl.StreamingAssetUrl("/notes.txt"));
        Assert.Equal(new Uri(Path.Combine(p.AssetsDir, "notes.txt")).AbsoluteUri, url);

        var ctrl = GameCtrl.inst;
        Assert.Equal("包裹", ctrl.LoadStreamingAsset("/notes.txt"));
        string? blank = null;
        // The typed lambda parameter picks the text overload. The blank path answers inside the
        // call, so the result can be checked without stepping a frame.
        ctrl.LoadStreamingAsset(" ", (string s) => blank = s);
        Assert.Equal("", blank);
        Assert.Equal("", ctrl.LoadStreamingAsset(""));
        Assert.Contains("loading streaming asset : " + url, p.Lines);
    }

    [Fact]
    public void ALoadThatNeverGetsAnAnswerEndsAtItsTimeOutWhileFramesGoOn()
    {
        using var server = LoopbackServer.Silent();
        using var p = new PublisherFixture();
        // The limit is shortened to 0.3 seconds so that the silent server is given up on quickly.
        GameCtrl.webLoadTimeout = 0.3f;
        string? text = null;
        GameCtrl.inst.LoadWebText(server.Url, s => text = s);
        int framesWaited = 0;
        // The condition is evaluated again and again while stepping, so counting inside it
        // measures how long the loop kept turning. The 100000 limit stops the test from hanging if
        // no answer comes.
        Assert.True(p.StepUntil(() => { framesWaited++; return text != null; }, 100000));
        // Frames kept coming while the request waited: nothing held the main thread.
        Assert.True(framesWaited > 10, $"{framesWaited} frames");
        Assert.Equal("", text);
        var lines = p.Lines;
        // The position is needed because the reason is logged on the line directly after the
        // failed address.
        int failed = lines.IndexOf("request failed from url : " + server.Url);
        Assert.True(failed >= 0);
        Assert.Contains("timed out", lines[failed + 1], StringComparison.Ordinal);
    }

    [Fact]
    public void ABodyOverTheCapIsRefused()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK\nContent-Length: 5000\nConnection: close\n", new byte[5000]);
        using var p = new PublisherFixture();
        GameCtrl.webLoadMaxBytes = 1000;
        // Starts as a non-null array, so the null checked later must have come from the callback.
        // The answered flag is what ends the waiting, since null is the expected result.
        byte[]? body = [1];
        bool answered = false;
        GameCtrl.inst.LoadWebResource(server.Url, b => { body = b; answered = true; });
        Assert.True(p.StepUntil(() => answered, 100000));
        Assert.Null(body);
        Assert.Contains(p.Lines, l => l.Contains("cap", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFormsThatWaitReadLocalFilesOnlyAndImagesComeWithTheirSize()
    {
        using var p = new PublisherFixture();
        File.WriteAllBytes(Path.Combine(p.AssetsDir, "logo.png"), Png);
        var ctrl = GameCtrl.inst;
        // The blocking form returns empty text for an http address and logs why, because waiting
        // for a network answer here would hold up the frames.
        Assert.Equal("", ctrl.LoadWebText("http://127.0.0.1:9/notes.txt"));
        Assert.Contains(p.Lines, l => l.Contains("local files only", StringComparison.Ordinal));
        var now = ctrl.LoadWebTexture(GameCtrl.StreamingAssetUrl("logo.png"));
        Assert.Equal((2, 3), (now!.width, now.height));
        // A missing local image gives null instead of an exception.
        Assert.Null(ctrl.LoadWebTexture(GameCtrl.StreamingAssetUrl("missing.png")));

        Texture? later = null;
        bool answered = false;
        ctrl.LoadStreamingAsset("logo.png", (Texture? t) => { later = t; answered = true; });
        Assert.True(p.StepUntil(() => answered));
        Assert.Equal(2, later!.width);
    }

    [Fact]
    public void TheResourceCacheAnswersAHitAtOnceAndNeverAnswersAMissingResource()
    {
        using var p = new PublisherFixture();
        var clip = AudioClip.Create("bell", new float[10]);
        Resources.Register("Sound/test-bell", clip);
        try
        {
            var ctrl = GameCtrl.inst;
            AudioClip? first = null;
            ctrl.LoadResource<AudioClip>("Sound/test-bell", c => first = c);
            Assert.Null(first); // a miss answers at the end of a frame
            Assert.True(p.StepUntil(() => first != null, 10));
            AudioClip? second = null;
            ctrl.LoadResource<AudioClip>("Sound/test-bell", c => second = c);
            // A cached resource answers inside the call: no frame is stepped between the request
            // and this check.
            Assert.Same(clip, second);
            // Begins non-null so that the null below proves the callback ran. The path is cached
            // as an AudioClip, and asking for it as a Material yields null.
            Material? wrongType = new();
            ctrl.LoadResource<Material>("Sound/test-bell", m => wrongType = m);
            Assert.Null(wrongType);

            // The two callback forms differ on a missing resource: LoadResource stays silent,
            // while LoadResourceAsync answers with null. A caller that waits for an answer has to
            // know which one it uses.
            int missingAnswers = 0;
            bool asyncAnswered = false;
            AudioClip? asyncClip = clip;
            ctrl.LoadResource<AudioClip>("Sound/none", _ => missingAnswers++);
            ctrl.LoadResourceAsync<AudioClip>("Sound/none", c => { asyncClip = c; asyncAnswered = true; });
            p.Game.Run.Step(5);
            Assert.Equal(0, missingAnswers);
            Assert.True(asyncAnswered);
            Assert.Null(asyncClip);
            Assert.Same(clip, ctrl.LoadResource<AudioClip>("Sound/test-bell"));
        }
        finally
        {
            // The registration is made through a static call, so it is taken back even when an
            // assertion fails.
            Resources.Unregister("Sound/test-bell");
        }
    }
}
