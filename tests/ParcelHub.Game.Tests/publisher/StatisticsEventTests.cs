/*
 * Checks how statistics events sent through MyGameTj reach two outputs: a log line in the
 * fixture's captured lines and a JSON line in the event file of its data folder. Recorded turns
 * that file back into short strings, so a test compares one list with what it sent. The
 * table-driven test covers the shape of single events, and the others cover the once-per-run home
 * event, the size cap, an unwritable place, a symbolic link and real play. The fixture has to
 * exist before an event is sent, because the data folder comes from it.
 */
using System.Text.Json;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class StatisticsEventTests
{
    /// <summary>The recorded events of the fixture's data folder: id, then "label=…" or the attributes as key:value in order.</summary>
    static List<string> Recorded(PublisherFixture p)
    {
        // An absent file reads as an empty list, so a refused event and a file that was not
        // created look the same to the callers.
        string path = Path.Combine(p.Game.DataDir, EventFile.FileName);
        if (!File.Exists(path)) return new();
        var result = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            // Every line has to be a complete JSON document by itself; a half-written or foreign
            // line throws here and fails the test.
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The time differs from run to run, so it is only checked for being parseable and is
            // left out of the returned text.
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
            string text = root.GetProperty("event").GetString()!;
            // The label and the attributes are both optional and are appended in this order. A tap
            // with label "pad 3" becomes "tap label=pad 3", and an event with neither stays a bare
            // name.
            if (root.TryGetProperty("label", out var label)) text += " label=" + label.GetString();
            if (root.TryGetProperty("attributes", out var attrs))
                text += " " + string.Join(",", attrs.EnumerateObject().Select(a => a.Name + ":" + a.Value.GetString()));
            result.Add(text);
        }
        return result;
    }

    /// <summary>
    /// Rows hold the call, its log line and its recorded text; null means that nothing may appear
    /// there. The calls are delegates, so they run only once the test has built its fixture. Among
    /// the cases, a repeated key keeps its first place but takes the last value (a:1, b:2, a:3
    /// gives a:3,b:2), a trailing key without a value is dropped, and a null value becomes empty
    /// text. A blank key is logged with the [Invliad] mark but not recorded, while an empty or null
    /// dictionary leaves no trace at all.
    /// </summary>
    public static TheoryData<Action, string?, string?> Events => new()
    {
        { MyGameTj.LoadingShow, "=======> CustomEvent app_loading_show - ", "app_loading_show" },
        { () => MyGameTj.VideoShow(PurchaseZone.VideoName), "=======> CustomEvent ad_video_ready - ad_pos:dj_mfzs", "ad_video_ready ad_pos:dj_mfzs" },
        { () => MyGameTj.VideoShow(""), null, null },
        { () => MyGameTj.VideoShow(null), null, null },
        { () => MyGameTj.self_game("player_level", "5"), "=======> CustomEvent self_game - player_level:5", "self_game player_level:5" },
        { () => MyGameTj.self_game("offices", "1"), "=======> CustomEvent self_game - offices:1", "self_game offices:1" },
        { () => MyGameTj.self_upgrade("移动速度_3", "upgrade_method", "1"),
            "=======> CustomEvent self_upgrade - upgrade:移动速度_3,upgrade_method:1", "self_upgrade upgrade:移动速度_3,upgrade_method:1" },
        { () => MyGameTj.self_upgrade("容量_2", "upgrade_method", "2", "orphan"),
            "=======> CustomEvent self_upgrade - upgrade:容量_2,upgrade_method:2", "self_upgrade upgrade:容量_2,upgrade_method:2" },
        { () => MyGameTj.self_store("hat", "草帽"), "=======> CustomEvent self_store - hat:草帽", "self_store hat:草帽" },
        { () => MyGameTj.CustomEvent("tap", "pad 3"), "=======> CustomEvent tap - pad 3", "tap label=pad 3" },
        { () => MyGameTj.CustomEvent("e", "a", "1", "b", "2", "a", "3"), "=======> CustomEvent e - a:3,b:2", "e a:3,b:2" },
        { () => MyGameTj.CustomEvent("e", new Dictionary<string, string?> { ["k"] = null }), "=======> CustomEvent e - k:", "e k:" },
        { () => MyGameTj.CustomEvent("e", new Dictionary<string, string?> { [" "] = "v", ["k"] = "w" }), "=======> [Invliad] CustomEvent e -  :v,k:w", null },
        { () => MyGameTj.CustomEvent("e", new Dictionary<string, string?>()), null, null },
        { () => MyGameTj.CustomEvent("e", (Dictionary<string, string?>?)null), null, null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EveryEventHasItsAttributesAndLogLineAndAMalformedOneIsRefused(Action send, string? logLine, string? recorded)
    {
        using var p = new PublisherFixture();
        send();
        // Other code may log too, so only lines with the event prefix count. Single then also
        // fails when one call logs twice.
        var lines = p.Lines.Where(l => l.StartsWith("=======> ", StringComparison.Ordinal)).ToList();
        if (logLine == null) Assert.Empty(lines);
        else Assert.Equal(logLine, Assert.Single(lines));
        var events = Recorded(p);
        if (recorded == null) Assert.Empty(events);
        else Assert.Equal(recorded, Assert.Single(events));
    }

    [Fact]
    public void TheHomeEventGoesOutOncePerRun()
    {
        using var p = new PublisherFixture();
        MyGameTj.HomeShow();
        MyGameTj.HomeShow();
        // Two calls leave one record, and the static homeshow flag checked next shows that the
        // event has gone out.
        Assert.Equal(new[] { "app_home_show" }, Recorded(p));
        Assert.True(MyGameTj.homeshow);
    }

    [Fact]
    public void AStartKeepsThePreviousRunsEventsAndAFullFileIsSetAside()
    {
        using var p = new PublisherFixture();
        string path = Path.Combine(p.Game.DataDir, EventFile.FileName);
        File.WriteAllText(path, "{\"event\":\"earlier run\"}\n");
        // The cap is static and outlives this test, so the old value is kept here and put back in
        // the finally block.
        long cap = EventFile.maxBytes;
        EventFile.maxBytes = 300;
        try
        {
            for (int i = 0; i < 10; i++) MyGameTj.self_game("days", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(new FileInfo(path).Length <= 300);
            var lines = File.ReadAllLines(path);
            // The newest event has to be in the current file, so setting a full file aside comes
            // before the write and not after it.
            Assert.EndsWith("\"days\":\"9\"}}", lines[^1], StringComparison.Ordinal);
            // Nothing is lost in one run but what two cap-sized files cannot hold.
            int kept = lines.Length + File.ReadAllLines(path + EventFile.OldSuffix).Length;
            // The earlier line and the ten events make eleven, so an upper bound of ten means at
            // least one line was dropped; the lower bound shows that the set-aside file still
            // holds a share.
            Assert.InRange(kept, 4, 10);
        }
        finally
        {
            EventFile.maxBytes = cap;
        }
    }

    [Fact]
    public void AFileThatCannotBeWrittenCostsOneLogLineAndNeverAnException()
    {
        using var p = new PublisherFixture();
        // A folder where the file should be: it can be neither opened nor set aside as a file.
        Directory.CreateDirectory(Path.Combine(p.Game.DataDir, EventFile.FileName + EventFile.OldSuffix, "x"));
        File.WriteAllText(Path.Combine(p.Game.DataDir, EventFile.FileName), "");
        MyGameTj.self_game("days", "1");
        MyGameTj.self_game("days", "2");
        // Two events are sent but one message is expected, so a lasting failure does not fill the
        // log.
        Assert.Single(p.Lines, l => l.StartsWith("statistics events: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkInThePlaceOfTheFileIsMovedAsideNotFollowed()
    {
        using var p = new PublisherFixture();
        // The target lies outside the data folder under a unique name, so the test deletes it
        // itself.
        string outside = Path.Combine(Path.GetTempPath(), "parcelhub-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "keep");
        try
        {
            File.CreateSymbolicLink(Path.Combine(p.Game.DataDir, EventFile.FileName), outside);
            MyGameTj.self_game("days", "1");
            Assert.Equal("keep", File.ReadAllText(outside));
            // Reading through the same path shows that a real file replaced the link. Had the link
            // been followed, the text "keep" would have failed to parse as JSON.
            Assert.Equal(new[] { "self_game days:1" }, Recorded(p));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void EventsOfPlayLandInTheFile()
    {
        using var p = new PublisherFixture(loadHub: true);
        p.Game.Run.Step(2);
        // Then every upgrade row and every video pad says once that its video offer is there.
        var expected = new List<string> { "app_home_show" };
        // The rows only supply the count: each one adds the same string, so the expected list
        // grows by one entry per upgrade row and then by one per video pad.
        expected.AddRange(HubLayout.Default.Upgrades.Rows.Select(_ => "ad_video_ready ad_pos:" + AD.AdNames.level_up_mfzs));
        expected.AddRange(HubLayout.Default.FirstOffice.Pads.Where(pad => pad.Video).Select(_ => "ad_video_ready ad_pos:" + AD.AdNames.dj_mfzs));
        Assert.Equal(expected, Recorded(p));
        p.Game.Run.StepSeconds(5);
        // Five more seconds of play add nothing, so the offers are not reported again while they
        // stay available.
        Assert.Equal(expected, Recorded(p));
    }
}
