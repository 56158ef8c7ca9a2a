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
        Assert.True(Vector3.Distance(walked, PlayerBuilder.StartPosition(HubLayout.Default)) > 3f);
        f.Restart();
        f.Run.Step();
        Vector3 restored = f.Find<PlayerLogic>().transform.Position;
        Assert.True(Vector3.Distance(walked, restored) < 1e-3f, $"walked to {walked}, restored at {restored}");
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
        Assert.Equal(f.Find<RemoteControl>().playerStartCapacity, carry.carryLimit);
        Assert.Equal(carry.carryLimit, carry.startLimit);
        Assert.Equal((int)carry.carryLimit, f.Host.Prefs!.GetInt(SaveKeys.CarryLimit, -1));
    }

    [Fact]
    public void CollectTimersFollowTheUpgradeEveryFrame()
    {
        using var f = new GameFixture();
        f.Run.Step();
        var logic = f.Find<PlayerLogic>();
        var progress = new ProgressControl { playerCollectSpeed = 0.1f };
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
        prefs.DeleteKey("CharacterX");
        logic.SavePlayerData(false);
        Assert.False(prefs.HasKey("CharacterX"));
        GameSingleton.isGameClosed = true;
        logic.SavePlayerData(false);
        Assert.True(prefs.HasKey("CharacterX"));
    }
}
