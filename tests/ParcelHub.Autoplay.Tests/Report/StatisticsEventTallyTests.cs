/*
 * Writes a small event file into a temporary folder, lets StatisticsEventTally.Read count it by
 * event name, and passes the rows to EconomyReport to see them in the markdown.
 */
using ParcelHub.Game;

namespace ParcelHub.Autoplay.Tests.Report;

public sealed class StatisticsEventTallyTests
{
    [Fact]
    public void EventsAreCountedByIdWithTheirLastAttributesAndBrokenLinesAreSkipped()
    {
        string dir = Directory.CreateTempSubdirectory("ph-tally-").FullName;
        try
        {
            // A folder without an event file gives an empty tally instead of an exception.
            Assert.Empty(StatisticsEventTally.Read(dir));
            // Six lines give three rows: the malformed line and the one without an event name are
            // dropped. The two self_game lines merge into a count of 2 that keeps the later
            // player_level, and tap, having no attributes, shows its label.
            File.WriteAllLines(Path.Combine(dir, EventFile.FileName), new[]
            {
                """{"time":"2025-01-01T00:00:00.000Z","event":"app_home_show"}""",
                """{"time":"2025-01-01T00:01:00.000Z","event":"self_game","attributes":{"player_level":"2"}}""",
                "{ not json",
                """{"time":"2025-01-01T00:02:00.000Z","event":"self_game","attributes":{"player_level":"3"}}""",
                """{"time":"2025-01-01T00:03:00.000Z","event":"tap","label":"pad"}""",
                """{"time":"2025-01-01T00:03:00.000Z"}""",
            });
            var rows = StatisticsEventTally.Read(dir);
            Assert.Equal(new[]
            {
                new StatisticsEventTally.Row("app_home_show", 1, ""),
                new StatisticsEventTally.Row("self_game", 2, "player_level: 3"),
                new StatisticsEventTally.Row("tap", 1, "pad"),
            }, rows);
            var report = new EconomyReport();
            report.events.AddRange(rows);
            string md = report.ToMarkdown("t");
            Assert.Contains("## Statistics events", md);
            Assert.Contains("| self_game | 2 | player_level: 3 |", md);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
