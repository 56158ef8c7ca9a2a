/*
 * Checks what the player saves and restores, and how upgrades reach its timers and carry limit.
 * The tests run the full hub: they either seed the preferences through the fixture or play and
 * call Restart, then look the components up again in the new scene. A saved position is used only
 * where the character can stand; otherwise the spawn point takes its place and one log line gives
 * the reason.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class PlayerLogicTests
{
    [Fact]
    public void PositionIsRestoredAfterARestart()
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        f.Host.Input.SetKey(Key.D, true);
        f.Run.Step(40);
        f.Host.Input.SetKey(Key.D, false);
        f.Run.Step(5);
        Vector3 walked = f.Find<PlayerLogic>().transform.Position;
        // Guards the test itself: if the walk ended near the spawn point, a failed restore would
        // look like a good one.
        Assert.True(Vector3.Distance(walked, PlayerBuilder.StartPosition(HubLayout.Default)) > 3f);
        f.Restart();
        f.Run.Step();
        Vector3 restored = f.Find<PlayerLogic>().transform.Position;
        Assert.True(Vector3.Distance(walked, restored) < 1e-3f, $"walked to {walked}, restored at {restored}");
    }

    /// <summary>
    /// Two checks can refuse a place. Points too far out, too low, too high or behind the street's
    /// corner walls fail the world bounds, while a point inside a counter lies within the bounds
    /// but not on walkable floor.
    /// </summary>
    public static TheoryData<string, Vector3, string?> SavedPlaces => new()
    {
        // where the save puts the character (hub layout space), and the log line that sends it to the spawn point instead
        { "on the hub floor", new Vector3(-4, 0, 0), null },
        { "in the street", new Vector3(0, 0, -19), null },
        { "a thousand metres away", new Vector3(1000, 0, 1000), "outside the world" },
        { "under the floor", new Vector3(-4, -40, 0), "outside the world" },
        { "above the roof", new Vector3(-4, 6, 0), "outside the world" },
        { "beside the building, behind the street's corner walls", new Vector3(23, 0, 13), "outside the world" },
        { "inside the first counter", new Vector3(-9, 0, -1), "off the walkable floor" },
    };

    [Theory]
    [MemberData(nameof(SavedPlaces))]
    public void ASavedPositionIsRestoredOnlyWhereTheCharacterCanStand(string name, Vector3 layoutPoint, string? refused)
    {
        _ = name;
        // The preferences hold world coordinates, so the layout point is converted before it is
        // seeded.
        Vector3 saved = HubWorld.ToWorld(layoutPoint);
        var lines = new List<string>();
        void OnLine(LogLevel level, string message) { if (message.StartsWith("player:", StringComparison.Ordinal)) lines.Add(message); }
        // Subscribes before the fixture exists, so that messages logged while the hub loads are
        // caught too. Log.Line is static, and the finally block takes the handler off again so it
        // does not collect lines from later tests.
        Log.Line += OnLine;
        try
        {
            using var f = new GameFixture(seed: p =>
            {
                p.SetFloat(SaveKeys.CharacterX, saved.X);
                p.SetFloat(SaveKeys.CharacterY, saved.Y);
                p.SetFloat(SaveKeys.CharacterZ, saved.Z);
            });
            f.Run.Step(10);
            Vector3 at = f.Find<PlayerLogic>().transform.Position;
            Vector3 spawn = PlayerBuilder.StartPosition(HubLayout.Default);
            if (refused == null)
            {
                Assert.True(Vector3.Distance(at, saved) < 1e-3f, $"restored at {at}, saved {saved}");
                Assert.Empty(lines);
                return;
            }
            Assert.True(Vector3.Distance(at, spawn) < 1e-3f, $"the character stands at {at}, not at the spawn point {spawn}");
            // Assert.Single returns the only line and fails on none or several, so the refusal has
            // to be logged exactly once.
            Assert.Contains(refused, Assert.Single(lines));
            // The spawn point is what the next save holds.
            f.Restart();
            f.Run.Step(10);
            Assert.True(Vector3.Distance(f.Find<PlayerLogic>().transform.Position, spawn) < 1e-3f);
        }
        finally
        {
            Log.Line -= OnLine;
        }
    }

    [Fact]
    public void FreshInstallStartsAtTheScenePosition()
    {
        using var f = new GameFixture();
        f.Run.Step();
        Assert.Equal(PlayerBuilder.StartPosition(HubLayout.Default), f.Find<PlayerLogic>().transform.Position);
    }

    [Fact]
    public void SavedCarryLimitIsNotRestoredAndTheTuningValueReplacesThree()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.CarryLimit, 8));
        f.Run.Step(2);
        var carry = f.Find<CarryObjects>();
        // The seeded 8 must have no effect: the base limit comes from the remote tuning value.
        Assert.Equal(f.Find<RemoteControl>().playerStartCapacity, carry.startLimit);
        // The carry row's first level is in force from the start.
        Assert.Equal(carry.startLimit + f.Find<ProgressControl>().playerCapacity, carry.carryLimit);
        // The limit is stored as a whole number with any fraction cut off. The default of -1 would
        // show that nothing was written.
        Assert.Equal((int)carry.carryLimit, f.Host.Prefs!.GetInt(SaveKeys.CarryLimit, -1));
    }

    [Fact]
    public void CollectTimersFollowTheUpgradeEveryFrame()
    {
        using var f = new GameFixture();
        f.Run.Step();
        var logic = f.Find<PlayerLogic>();
        var progress = new ProgressControl { playerCollectSpeed = 0.1f };
        // The replacement sets only the collect bonus, yet both timers shorten by the same 0.1, so
        // one upgrade serves collecting and refilling.
        logic.progress = progress;
        f.Run.Step();
        Assert.Equal(logic.startCollectSpeed - 0.1f, logic.collectTimer, 5);
        Assert.Equal(logic.startRefillSpeed - 0.1f, logic.refillTimer, 5);
        logic.progress = null; // no "Manager": no bonus
        f.Run.Step();
        Assert.Equal(logic.startCollectSpeed, logic.collectTimer);
    }

    [Fact]
    public void UnforcedSaveWritesOnlyWhileTheGameIsClosing()
    {
        using var f = new GameFixture();
        f.Run.Step();
        var logic = f.Find<PlayerLogic>();
        var prefs = f.Host.Prefs!;
        // Removes the key first, so that its presence afterwards shows whether the call wrote
        // anything.
        prefs.DeleteKey("CharacterX");
        logic.SavePlayerData(false);
        Assert.False(prefs.HasKey("CharacterX"));
        // With the argument false, this static flag decides whether the save goes through. The
        // same call is made before and after setting it, so nothing else can explain the
        // difference.
        GameSingleton.isGameClosed = true;
        logic.SavePlayerData(false);
        Assert.True(prefs.HasKey("CharacterX"));
    }
}
