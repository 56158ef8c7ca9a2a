/*
 * Checks how GameCtrl gets the date from the network: which addresses count as a source, how a
 * Date header is parsed, when detection gives up and how a found time runs on. The outcome is kept
 * in static members of GameCtrl, so each test starts from a new PublisherFixture. Requests are
 * real ones to this machine, and StepUntil gives them time by sleeping briefly while one is in
 * flight.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.Tests.Web;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class NetworkTimeTests
{
    /// <summary>
    /// The scheme must be https, and host and path must match a configured address. Case in the
    /// host name does not matter, while an extra path is refused.
    /// </summary>
    [Theory]
    [InlineData("https://time.publisher.invalid/", true)]
    [InlineData("https://TIME.publisher.invalid/", true)]
    [InlineData("http://time.publisher.invalid/", false)]
    [InlineData("https://time.publisher.invalid/other", false)]
    [InlineData("https://elsewhere.example/", false)]
    [InlineData("file:///etc/hostname", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAConfiguredAddressOverHttpsIsASourceOfTime(string? url, bool source)
    {
        using var p = new PublisherFixture();
        Assert.Equal(source, GameCtrl.IsDateSource(url));
    }

    [Theory]
    [InlineData("Tue, 15 Nov 1994 08:12:31 GMT", true)]
    [InlineData("  Sun, 06 Nov 1994 08:49:37 GMT ", true)]
    [InlineData("yesterday", false)]
    [InlineData("", false)]
    public void AnHttpDateIsReadAsLocalTime(string header, bool parses)
    {
        Assert.Equal(parses, GameCtrl.TryParseDate(header, out var local));
        // The expected value goes through the offset to local time as well, so the test holds in
        // any time zone.
        if (parses) Assert.Equal(DateTimeOffset.Parse(header.Trim(), System.Globalization.CultureInfo.InvariantCulture).LocalDateTime, local);
    }

    /// <summary>
    /// The text is fetched by the same LoadWebText, but the loopback server is not a configured
    /// source. Its date must be dropped for a success and for an error status alike.
    /// </summary>
    [Theory]
    [InlineData("200 OK")]
    [InlineData("500 Internal Server Error")]
    public void ADateHeaderFromAnotherHostIsIgnored(string status)
    {
        using var server = LoopbackServer.Answering($"HTTP/1.1 {status}\nDate: Tue, 15 Nov 1994 08:12:31 GMT\nContent-Length: 2\nConnection: close\n", "ok"u8.ToArray());
        using var p = new PublisherFixture();
        bool answered = false;
        GameCtrl.inst.LoadWebText(server.Url, _ => answered = true);
        Assert.True(p.StepUntil(() => answered, 100000));
        Assert.False(GameCtrl.hasDetectDateTime);
        Assert.False(GameCtrl.TryGetTimeNow(out var start));
        // Without a network time the call returns false but still fills its out value, with
        // datetimeStart.
        Assert.Equal(GameCtrl.datetimeStart, start);
        Assert.Equal(DateTime.Today, GameCtrl.GetTimeToday());
    }

    [Fact]
    public void WithoutAnAnswerTheDetectionGivesUpAfterAFewRoundsAndSendsNothingMore()
    {
        using var p = new PublisherFixture();
        // The override is static and would carry over into later tests, hence the reset in
        // finally.
        Network.Override = true;
        try
        {
            // A closed port on this machine: every request is refused at once.
            GameCtrl.dateUrls = new[] { "https://127.0.0.1:1/" };
            var ctrl = GameCtrl.inst;
            // Asking twice must not start a second series. With one address, a round is one
            // request, so the total below stays at the four rounds.
            ctrl.GetDateTimeFromNet();
            ctrl.GetDateTimeFromNet();
            Assert.True(p.StepUntil(() => GameCtrl.hasGivenUpDateTime, 100000), "the detection never gave up");
            Assert.Equal(GameCtrl.DATE_DETECT_ROUNDS, GameCtrl.dateRequestsSent);
            // The waits double: 6, 12, 24 and 48 s of real time, and then it gives up.
            double seconds = p.Host.Clock.UnscaledSeconds;
            // The waits add up to 90 s; the 5 s on top allow for the refused requests and the
            // frames between rounds.
            Assert.InRange(seconds, 6 + 12 + 24 + 48, 6 + 12 + 24 + 48 + 5);
            // Far longer than the 96 s that a further doubled wait would take, so a fifth round
            // would be seen.
            p.Game.Run.StepSeconds(600);
            Assert.Equal(GameCtrl.DATE_DETECT_ROUNDS, GameCtrl.dateRequestsSent);
            Assert.Equal(0, p.Host.GetSystem<WebSystem>().InFlightCount);
            Assert.False(GameCtrl.TryGetTimeNow(out _));
            Assert.Contains(p.Lines, l => l.StartsWith("network time: no answer after 4 rounds", StringComparison.Ordinal));
            Assert.Equal(GameCtrl.DATE_DETECT_ROUNDS, p.Lines.Count(l => l == "get datetime failed from url : https://127.0.0.1:1/"));
        }
        finally
        {
            Network.Override = null;
        }
    }

    [Fact]
    public void AFoundTimeRunsOnWithTheRealClock()
    {
        using var p = new PublisherFixture();
        // Some time passes before the date is set, so the clock has to count from the moment of
        // SetNetworkTime and not from the start of the run.
        p.Game.Run.StepSeconds(2);
        var found = new DateTime(2030, 5, 1, 23, 59, 50, DateTimeKind.Local);
        GameCtrl.SetNetworkTime(found);
        // With game time stopped, only real time can move the date on. Ten seconds before midnight
        // plus twenty gives ten past it, so the day changes too.
        Time.TimeScale = 0f;
        p.Game.Run.StepSeconds(20);
        Assert.True(GameCtrl.TryGetTimeNow(out var now));
        Assert.InRange((now - found).TotalSeconds, 19.9, 20.1);
        Assert.Equal(new DateTime(2030, 5, 2), GameCtrl.GetTimeToday());
    }
}
