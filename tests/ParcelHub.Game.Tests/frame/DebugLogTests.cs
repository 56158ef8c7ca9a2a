/*
 * Checks the on-screen debug log that SettingsControl.CustomDebug writes to. Make builds a small
 * scene with the settings controls and a DebugControl that holds the log text, and the tests then
 * compare that text. Lines sent during startup appear, later ones are dropped until debugEnabled
 * is set, and the number of lines kept is capped.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.frame;

[Collection("Game")]
public class DebugLogTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using declaration in
    /// both tests.
    /// </summary>
    static (GameFixture f, UIText log, SettingsControl s) Make()
    {
        var f = new GameFixture(loadHub: false);
        UIText log = null!;
        f.Host.Build(() =>
        {
            var canvas = UIBuilder.ScreenCanvas("ui").sceneObject;
            log = UIBuilder.Text(canvas, "log", "", UIAnchors.Center, new System.Numerics.Vector2(400, 100));
            var settings = new SceneObject("Settings") { Tag = "Settings" };
            settings.AddComponent<GameControl>(g => g.levels.Add(new Level()));
            settings.AddComponent<SettingsControl>();
            new SceneObject(settings, "Debug").AddComponent<DebugControl>(d => d.logText = log);
        });
        return (f, log, f.Find<SettingsControl>());
    }

    [Fact]
    public void OnlyTheLinesBeforeSettingsStartReachTheLog()
    {
        var (f, log, s) = Make();
        using var _ = f;
        Assert.Equal("\nSystem Event : References Passed\nSystem Event : Level Created", log.text);
        s.CustomDebug("Game Event : later");
        Assert.DoesNotContain("later", log.text);
    }

    [Fact]
    public void TheLogKeepsItsNewestLinesWhenSwitchedBackOn()
    {
        var (f, log, s) = Make();
        using var _ = f;
        s.debugEnabled = true;
        // Numbers run from 0 to MaxLogLines + 49, so the startup lines and the lowest numbers must
        // be pushed out.
        for (int i = 0; i < SettingsControl.MaxLogLines + 50; i++) s.CustomDebug($"Debug Event : {i}");
        // A log line begins with a newline, so counting newlines counts lines.
        int lines = log.text.Count(c => c == '\n');
        Assert.Equal(SettingsControl.MaxLogLines, lines);
        Assert.EndsWith($"Debug Event : {SettingsControl.MaxLogLines + 49}", log.text);
        // The text box may grow with its content, but by no more than 75 for a kept line on top of
        // its initial height of 100.
        Assert.True(log.UIRect.sizeDelta.Y <= 100 + 75 * SettingsControl.MaxLogLines);
    }
}
