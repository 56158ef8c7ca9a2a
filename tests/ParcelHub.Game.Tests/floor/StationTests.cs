/*
 * Checks how a counter station starts, saves, restores and processes its parcels and cash. Saved
 * values are planted through the fixture's seed before the game loads. Settle then lets parcels
 * land before anything is counted, and a save is provoked either by Restart or by setting
 * GameSingleton.isGameClosed and stepping a frame. The static game state is why these tests share
 * the "Game" collection.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.floor;

[Collection("Game")]
public class StationTests
{
    const string First = "Counter1_Delivery";

    [Fact]
    public void AFreshGameShowsTheStartingParcelsAndAnEmptyPile()
    {
        using var f = new GameFixture();
        f.Settle();
        var s = f.Station(First);
        Assert.True(s.itemsEnabled && s.moneyEnabled);
        Assert.Equal(s.fillAtStart, s.itemLogic!.filledItems.Count);
        Assert.Empty(s.moneyLogic!.spawnedCash);
        Assert.Equal("取件", f.Pickup().collectItemType!.text);
    }

    [Fact]
    public void APileIsRestoredAndAnEmptiedPileIsSavedAsZero()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.SpawnedCash(First), 5));
        f.Settle();
        var pile = f.Station(First).moneyLogic!;
        Assert.Equal(5, pile.spawnedCash.Count);
        while (pile.spawnedCash.Count > 0) pile.RemoveMoney();
        f.Restart();
        f.Settle();
        Assert.Empty(f.Station(First).moneyLogic!.spawnedCash);
        // A key that was never written would read -1, so 0 shows that the empty pile was really
        // saved and the old 5 replaced.
        Assert.Equal(0, f.Host.Prefs!.GetInt(SaveKeys.SpawnedCash(First), -1));
    }

    /// <summary>
    /// Each planted count is far above its own cap: notes stop at MaxRestoredNotes, shelf parcels
    /// at maxItemCount and the pickup zone at collectionZoneLimit.
    /// </summary>
    [Fact]
    public void ADamagedSaveCannotFloodTheStart()
    {
        using var f = new GameFixture(seed: p =>
        {
            p.SetInt(SaveKeys.SpawnedCash(First), int.MaxValue);
            p.SetInt(SaveKeys.FilledItems(First), 1_000_000);
            p.SetInt(SaveKeys.SpawnedCollectibles("Delivery"), 99_999);
        });
        f.Settle();
        var s = f.Station(First);
        Assert.Equal(StationIdentity.MaxRestoredNotes, s.moneyLogic!.spawnedCash.Count);
        Assert.Equal((int)s.itemLogic!.maxItemCount, s.itemLogic.filledItems.Count);
        Assert.Equal(f.Pickup().collectionZoneLimit, f.Pickup().collectibles.Count);
    }

    [Fact]
    public void ADeliveryProfitBonusRevaluesNotesAlreadyOnThePile()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.SpawnedCash(First), 3));
        f.Settle();
        var s = f.Station(First);
        // Set after the notes were restored at the old value; one frame must bring both the pile
        // and the station to startReward + 10.
        f.Find<ProgressControl>().deliveryProfits = 10;
        f.Run.Step();
        Assert.Equal(s.startReward + 10, s.moneyLogic!.rewardAmount);
        Assert.Equal(s.startReward + 10, s.rewardAmount);
    }

    [Fact]
    public void AStationWithAWaitingZoneRestartsWithItsStartingParcels()
    {
        using var f = new GameFixture();
        f.Settle();
        var s = f.Station(First);
        s.sceneObject.AddComponent<WaitingLogic>();
        // Rebuild the station as a waiting-zone station would be from the start of the next run.
        s.itemLogic!.AddCollectible(s.transform.Position);
        f.Settle();
        GameSingleton.isGameClosed = true;
        f.Run.Step();
        Assert.Equal(5, f.Host.Prefs!.GetInt(SaveKeys.FilledItems(First), -1));
        var station = f.Station(First);
        station.waitingEnabled = true; station.itemsEnabled = false;
        // A sixth parcel lands while itemsEnabled is off. If the count were still saved, the
        // stored value would change from 5.
        station.itemLogic!.AddCollectible(station.transform.Position);
        f.Settle();
        f.Run.Step();
        // With its shelf flag off the count is not saved: the next run starts from fillAtStart again.
        Assert.Equal(5, f.Host.Prefs!.GetInt(SaveKeys.FilledItems(First), -1));
    }

    [Fact]
    public void TheProcessorRunsOneParcelAtATimeAndEndsOnTheFirstFramePastItsTime()
    {
        using var f = new GameFixture();
        f.Settle();
        var s = f.Station(First);
        var p = s.sceneObject.AddComponent<ProcessLogic>();
        p.procesingTime = 2f; p.stationIdentity = s;
        // The output's template and its rotation are added as a pair, before processingEnabled
        // lets the station start work.
        ItemControl.Instance!.processedItem.Add(new SceneObject(f.Host, "Processed", template: true));
        ItemControl.Instance.processedRotation.Add(default);
        s.processLogic = p; s.processingEnabled = true;
        int before = s.itemLogic!.filledItems.Count;
        f.Run.Step();
        Assert.True(p.processing);
        Assert.Equal(before - 1, s.itemLogic.filledItems.Count);
        int frames = 0;
        // The frame limit, about 6.7 seconds against a processing time of 2, makes a stalled
        // processor fail the range check instead of hanging the run.
        while (!p.processed && frames < 400) { f.Run.Step(); frames++; }
        Assert.InRange(p.processElapsed, 2f, 2f + 2f / 60f);
        // 200 frames last longer than one whole run, so a processor that ignored its waiting
        // output would have taken another parcel by now.
        f.Run.Step(200);
        Assert.Equal(before - 1, s.itemLogic.filledItems.Count); // holds its output
        // Taking the output away frees the processor, which draws its next parcel within two
        // frames.
        p.RemoveProcessedItem();
        f.Run.Step(2);
        Assert.Equal(before - 2, s.itemLogic.filledItems.Count);
    }
}
