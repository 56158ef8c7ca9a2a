/*
 * Covers the upgrade rows from saved level to bonus, label and purchase. At start a row loads its
 * level and writes level times perLevelMod into ProgressControl, where other components read it;
 * buying raises the level, rewrites the bonus and saves. Tests that change a row's fields or its
 * saved level do so before the first step, because the row reads them at start. Some tests also
 * touch static state, such as the log event and the game-closed flag, and put it back before they
 * end.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.progression;

/// <summary>The upgrade rows: levels into bonuses, prices, the buy and free buttons, saving, and the panel in the zone.</summary>
[Collection("Game")]
public sealed class UpgradeRowTests
{
    const string Carry = UpgradeContainer.PlayerCapacityHeader;

    /// <summary>
    /// Goes through ProgressControl's list of rows, so it is used once frames have run. Single
    /// throws if the header is missing or appears twice.
    /// </summary>
    static UpgradeContainer Row(GameFixture f, string header) => f.Find<ProgressControl>().buttons.Single(r => r.upgradeHeader == header);

    /// <summary>
    /// Searches the host directly, so a test can reach a row and alter it before the first step.
    /// </summary>
    static UpgradeContainer RowBeforeStart(GameFixture f, string header) =>
        f.Host.FindAll<UpgradeContainer>(true).Single(r => r.upgradeHeader == header);

    static string DebugLog(GameFixture f) => f.Find<DebugControl>().logText?.text ?? "";

    static SceneObject Zone(GameFixture f) => f.Host.FindWithTag(Tags.Upgrade)!;

    /// <summary>
    /// Moves the player into the given zone or, for null, to a spot three units from the plain
    /// station, outside the upgrade zone. The velocity is cleared so that earlier movement cannot
    /// carry the player off, and three frames let the zone notice the change.
    /// </summary>
    static void StepInto(GameFixture f, SceneObject? zone)
    {
        var player = f.Player();
        player.transform.Position = zone != null ? zone.transform.Position : f.Station(CustomerScene.Plain).transform.Position + new Vector3(0, 0, 3);
        if (player.GetComponent<PhysicsBody>() is { } body) body.velocity = Vector3.Zero;
        f.Run.Step(3);
    }

    /// <summary>
    /// Sends pointer up, down and up again at the button's centre, one frame each, so that the
    /// interface sees a full press and release. The position is read once at the beginning, so the
    /// button must have stopped moving.
    /// </summary>
    static void Click(GameFixture f, UIButton button)
    {
        var at = button.GetComponent<UIRect>()!.ScreenRect.Center;
        f.Host.Input.SetPointer(at, false);
        f.Run.Step();
        f.Host.Input.SetPointer(at, true);
        f.Run.Step();
        f.Host.Input.SetPointer(at, false);
        f.Run.Step();
    }

    [Fact]
    public void ALevelOneRowIsWorthOneStepBeforeAnyPurchaseAndTwoAfterOne()
    {
        using var f = new GameFixture();
        // Set before the first step, so the bonus written at start already uses it: 1 × 0.5 = 0.5,
        // then 2 × 0.5 = 1.0 after the purchase. Both are exact in binary, so no tolerance is
        // needed.
        RowBeforeStart(f, Carry).perLevelMod = 0.5f;
        f.Run.Step(2);
        var row = Row(f, Carry);
        var progress = f.Find<ProgressControl>();
        Assert.Equal(1, row.upgradeLevel);
        Assert.Equal(0.5f, progress.playerCapacity);
        f.Find<GameControl>().playerMoney = row.PriceAtLevel;
        row.ButtonPress(false);
        Assert.Equal(2, row.upgradeLevel);
        Assert.Equal(1.0f, progress.playerCapacity);
    }

    [Fact]
    public void EveryRowWritesItsOwnBonusAtStartWhetherOrNotThePanelWasEverShown()
    {
        var layout = HubLayout.Default.Upgrades.Rows;
        using var f = new GameFixture(seed: p =>
        {
            foreach (var r in layout) p.SetInt(SaveKeys.UpgradeLevel(r.Id, r.Header), 3);
        });
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        Assert.False(ui.upgradePanel!.ActiveSelf);
        var progress = f.Find<ProgressControl>();
        Assert.Equal(layout.Count, progress.buttons.Length);
        // Eleven distinct types match the eleven entries in the table below, so two rows writing
        // to the same bonus cannot go unnoticed.
        Assert.Equal(11, layout.Select(r => r.Type).Distinct().Count());
        var values = new Dictionary<UpgradeContainer.upgradeTypes, float>
        {
            [UpgradeContainer.upgradeTypes.ConveyorSpeed] = progress.conveyorSpeed,
            [UpgradeContainer.upgradeTypes.ConveyorBoxes] = progress.conveyorBoxes,
            [UpgradeContainer.upgradeTypes.HelperSpeed] = progress.helperSpeed,
            [UpgradeContainer.upgradeTypes.HelperCapacity] = progress.helperCapacity,
            [UpgradeContainer.upgradeTypes.PlayerCapacity] = progress.playerCapacity,
            [UpgradeContainer.upgradeTypes.PlayerSpeed] = progress.playerSpeed,
            [UpgradeContainer.upgradeTypes.PlayerCollectSpeed] = progress.playerCollectSpeed,
            [UpgradeContainer.upgradeTypes.DeliveryProfits] = progress.deliveryProfits,
            [UpgradeContainer.upgradeTypes.ShipmentProfits] = progress.shipmentProfits,
            [UpgradeContainer.upgradeTypes.DeliveryCustomerCapacity] = progress.deliveryCustomerCapacity,
            [UpgradeContainer.upgradeTypes.ShipmentCustomerCapacity] = progress.shipmentCustomerCapacity,
        };
        // Level 3 was stored for each row, so each bonus has to be three times its own step,
        // although the panel has stayed hidden.
        foreach (var r in layout) Assert.Equal(3 * r.PerLevelMod, values[r.Type], 5);
        // The readers that exist take them in their next frame.
        f.Run.Step();
        Assert.Equal(f.Find<CarryObjects>().startLimit + 3 * layout.Single(r => r.Header == Carry).PerLevelMod, f.Find<CarryObjects>().carryLimit);
    }

    [Fact]
    public void CashEqualToThePriceBuysThroughTheButtonAndLeavesNothing()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        StepInto(f, Zone(f));
        var ui = f.Find<UIControl>();
        Assert.True(ui.upgradePanel!.ActiveSelf);
        f.Run.Step(30); // the sheet slides in
        var row = Row(f, Carry);
        var game = f.Find<GameControl>();
        // Exactly the price, to pin the boundary: equal cash is enough. The frame after it lets
        // the row refresh its button and colours.
        game.playerMoney = row.PriceAtLevel;
        f.Run.Step();
        Assert.True(row.buyButton!.interactable);
        Assert.Equal(row.buyOn, row.buyFace!.color);
        Assert.Equal(Brisko.BriskoTools.CrunchNumbers(row.PriceAtLevel) + " <sprite=0>", row.buyPrice!.text);
        int level = row.upgradeLevel;
        Click(f, row.buyButton);
        Assert.Equal(level + 1, row.upgradeLevel);
        Assert.Equal(0f, game.playerMoney);
        // With the balance at zero the next level cannot be paid for, so the button switches
        // itself off.
        Assert.False(row.buyButton.interactable);
        f.Run.Step();
        Assert.Equal(row.buyOff, row.buyFace.color);
        // The new level is in the save straight after the click, without any closing step; -1
        // would show that nothing was written.
        Assert.Equal(level + 1, f.Host.Prefs!.GetInt(SaveKeys.UpgradeLevel(row.upgradeId, row.upgradeHeader), -1));
        Assert.Equal("Lv " + (level + 1) + "/" + row.maxLevel, row.levelText!.text);
        Assert.Equal(level + 1, row.levelPips.Count(p => p.color == row.pipOn));
    }

    [Fact]
    public void NotEnoughCashChangesNothingAndSaysSoInRed()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var row = Row(f, Carry);
        var game = f.Find<GameControl>();
        // One below the price, the other side of the boundary. UpgradeStat is called directly, so
        // the refusal tested is its own and not that of a disabled button.
        game.playerMoney = row.PriceAtLevel - 1f;
        row.UpgradeStat(row.PriceAtLevel, false);
        Assert.Equal(1, row.upgradeLevel);
        Assert.Equal(row.PriceAtLevel - 1f, game.playerMoney);
        var message = f.Host.FindAll<UICommunicator>().Single().message!;
        Assert.Equal(GameTexts.Get(UpgradeContainer.NotEnoughCash), message.text);
        Assert.Equal(new Color(1, 0, 0, 1), message.color);
    }

    /// <summary>
    /// The flag decides the price passed in and both reports: a cash level is logged as basic with
    /// code 1, a video level as rewarded with code 2.
    /// </summary>
    [Theory]
    [InlineData(false, "basic", "1")]
    [InlineData(true, "rewarded", "2")]
    public void ACashLevelIsChargedAndAVideoLevelIsFreeEachReportedAsSuch(bool video, string method, string code)
    {
        var lines = new List<string>();
        // The list is locked here and where it is searched, so a line logged from another thread
        // cannot change it during the search.
        void OnLine(LogLevel level, string message) { lock (lines) lines.Add(message); }
        Log.Line += OnLine;
        try
        {
            using var f = new GameFixture();
            f.Run.Step(2);
            f.Find<SettingsControl>().debugEnabled = true;
            var row = Row(f, Carry);
            var game = f.Find<GameControl>();
            game.playerMoney = 10_000f;
            float price = row.PriceAtLevel;
            row.UpgradeStat(video ? 0f : price, video);
            Assert.Equal(video ? 10_000f : 10_000f - price, game.playerMoney);
            Assert.Contains("Analytics Event : upgrade:" + Carry + ":" + method + " 1", DebugLog(f));
            // The number after the name is the level reached, so going from 1 to 2 reports 2.
            // Matching the end of the line ignores whatever the logger puts in front.
            lock (lines) Assert.Contains(lines, l => l.EndsWith("CustomEvent self_upgrade - upgrade:你的运送量_2,upgrade_method:" + code, StringComparison.Ordinal));
            var message = f.Host.FindAll<UICommunicator>().Single().message!;
            Assert.Equal("你的运送量升级!", message.text);
            Assert.Equal(new Color(1, 1, 1, 1), message.color);
        }
        finally
        {
            // Log.Line is static, so a handler left attached would go on collecting lines from
            // later tests.
            Log.Line -= OnLine;
        }
    }

    [Fact]
    public void AtTheMaximumTheLabelsSaySoAndNeitherPressesNorLateVideoRewardsGoPastIt()
    {
        using var f = new GameFixture();
        var before = RowBeforeStart(f, Carry);
        // Stored before the first step, so the row starts one level below its maximum and a single
        // upgrade fills it.
        f.Host.Prefs!.SetInt(SaveKeys.UpgradeLevel(before.upgradeId, before.upgradeHeader), before.maxLevel - 1);
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.upgradePanel!.SetActive(true);
        var row = Row(f, Carry);
        var game = f.Find<GameControl>();
        // More than enough money, so that the refusals below can come only from the level limit
        // and any wrong charge would show.
        game.playerMoney = 1_000_000f;
        // Two video rewards landing together at the last level but one: one level, not two.
        row.UpgradeStat(0f, true);
        row.UpgradeStat(0f, true);
        Assert.Equal(row.maxLevel, row.upgradeLevel);
        Assert.Equal(row.maxLevel * row.perLevelMod, f.Find<ProgressControl>().playerCapacity);
        // Looks through all messages because the first reward shows its own success message as
        // well.
        Assert.Contains(f.Host.FindAll<UICommunicator>(), c => c.message!.text == GameTexts.Get(UpgradeContainer.MaxLevelMessage));
        f.Run.Step();
        Assert.Equal("满级", row.buyPrice!.text);
        Assert.Equal(GameTexts.Get(row.manjiStr), row.freeText!.text);
        Assert.False(row.freeButton!.interactable);
        // Neither the cash button nor the video button may raise the level or take money once the
        // row is full.
        row.ButtonPress(false);
        row.ButtonPress(true);
        f.Run.Step(5);
        Assert.Equal(row.maxLevel, row.upgradeLevel);
        Assert.Equal(1_000_000f, game.playerMoney);
    }

    [Fact]
    public void TheFreeButtonShowsWithinTwoSecondsOfAVideoBeingReadyAndGoesWhenItIsNot()
    {
        using var f = new GameFixture();
        var sdk = new ads.ScriptedAdSdk { ready = false };
        // Installed before the first step, so the row's first question about a video already goes
        // to the scripted answer.
        HostSdk.Ads = sdk;
        f.Run.Step(2);
        f.Find<UIControl>().upgradePanel!.SetActive(true);
        var row = Row(f, Carry);
        f.Run.StepSeconds(1);
        // The checks fall about 0.7 seconds apart, at roughly 1.0, 1.7, 2.4, 3.1 and 3.8 seconds.
        // They therefore run past a whole polling period and meet the timer at different points,
        // and it has to stay within its range each time.
        for (int i = 0; i < 5; i++)
        {
            Assert.False(row.freeButton!.sceneObject.ActiveSelf);
            Assert.False(row.videoReady);
            Assert.InRange(row.mytime, 0f, UpgradeContainer.VideoPollSeconds);
            f.Run.StepSeconds(0.7f);
        }
        // A card becomes ready: the button is there by the next question, two seconds at most.
        sdk.ready = true;
        Assert.True(f.Run.StepUntil(() => row.freeButton!.sceneObject.ActiveSelf, 121));
        Assert.True(row.videoReady && row.freeButton!.interactable);
        // Played elsewhere (another row, a pad): the button goes again rather than offering a card there is not.
        sdk.ready = false;
        Assert.True(f.Run.StepUntil(() => !row.freeButton!.sceneObject.ActiveSelf, 121));
    }

    [Theory]
    [InlineData(UpgradeContainer.ConveyorSpeedHeader, "传送带速度")]
    [InlineData(UpgradeContainer.ConveyorCapacityHeader, "传送带容量")]
    [InlineData(UpgradeContainer.HelperSpeedHeader, "搬运员速度")]
    [InlineData(UpgradeContainer.HelperCapacityHeader, "搬运员运送量")]
    [InlineData(UpgradeContainer.PlayerCapacityHeader, "你的运送量")]
    [InlineData(UpgradeContainer.MovementSpeedHeader, "取货速度")]
    [InlineData(UpgradeContainer.CollectSpeedHeader, "收货速度")]
    [InlineData(UpgradeContainer.DeliveryProfitsHeader, "取件价格")]
    [InlineData(UpgradeContainer.ShipmentProfitsHeader, "寄件价格")]
    [InlineData(UpgradeContainer.DeliveryCustomersHeader, "取件人数")]
    [InlineData(UpgradeContainer.ShipmentCustomersHeader, "寄件人数")]
    [InlineData("player capacity", "")] // exact and case-sensitive
    [InlineData("Speed", "")]
    public void HeadersSelectTheirDescriptions(string header, string description) => Assert.Equal(description, UpgradeContainer.Describe(header));

    [Fact]
    public void ARowWithAnUnknownHeaderSaysOnlyUpgraded()
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string message) { lock (lines) lines.Add(message); }
        Log.Line += OnLine;
        try
        {
            using var f = new GameFixture();
            // Renamed before the first step, so the row builds its text from the unknown header.
            // From here on it can only be found under the new name.
            RowBeforeStart(f, Carry).upgradeHeader = "Mystery";
            f.Run.Step(2);
            var row = f.Find<ProgressControl>().buttons.Single(r => r.upgradeHeader == "Mystery");
            Assert.Equal("", row.upgradeText!.text);
            f.Find<GameControl>().playerMoney = 10_000f;
            row.UpgradeStat(row.PriceAtLevel, false);
            Assert.Equal("升级!", f.Host.FindAll<UICommunicator>().Single().message!.text);
            // The description is empty, so the reported name shrinks to the underscore and the new
            // level, 2. The purchase itself still counts.
            lock (lines) Assert.Contains(lines, l => l.EndsWith("self_upgrade - upgrade:_2,upgrade_method:1", StringComparison.Ordinal));
        }
        finally
        {
            Log.Line -= OnLine;
        }
    }

    [Fact]
    public void ALevelHoldsAcrossARestartAndIsWrittenAgainWhileTheGameCloses()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var row = Row(f, Carry);
        // The key is built from the row's id and header, and stays valid after the restart because
        // both are the same there.
        string key = SaveKeys.UpgradeLevel(row.upgradeId, row.upgradeHeader);
        f.Find<GameControl>().playerMoney = 10_000f;
        row.ButtonPress(false);
        row.ButtonPress(false);
        Assert.Equal(3, f.Host.Prefs!.GetInt(key, -1));
        f.Restart();
        f.Run.Step(2);
        // The restart builds new objects, so the row has to be looked up again. Two purchases from
        // level 1 give 3, and the bonus is worked out anew from that saved level.
        row = Row(f, Carry);
        Assert.Equal(3, row.upgradeLevel);
        Assert.Equal(3 * row.perLevelMod, f.Find<ProgressControl>().playerCapacity);

        // A row on show writes its level again when the game closes.
        f.Find<UIControl>().upgradePanel!.SetActive(true);
        f.Run.Step();
        // With the key gone, a 3 found afterwards can only have been written while the closed flag
        // was up.
        f.Host.Prefs!.DeleteKey(key);
        GameSingleton.isGameClosed = true;
        f.Run.Step();
        // The flag is static and would otherwise remain set for whatever runs next.
        GameSingleton.isGameClosed = false;
        Assert.Equal(3, f.Host.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void ThePanelOpensInTheZoneClosesOnLeavingAndEscapeClosesItToo()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var panel = f.Find<UIControl>().upgradePanel!;
        Assert.False(panel.ActiveSelf);
        StepInto(f, Zone(f));
        Assert.True(panel.ActiveSelf);
        // Null moves the player out of the zone. Going back in afterwards must open the panel
        // again, which sets up the Escape case.
        StepInto(f, null);
        Assert.False(panel.ActiveSelf);
        StepInto(f, Zone(f));
        Assert.True(panel.ActiveSelf);
        f.Host.Input.SetKey(Key.Escape, true);
        // One frame with the key down and one with it up make a single press.
        f.Run.Step();
        f.Host.Input.SetKey(Key.Escape, false);
        f.Run.Step();
        Assert.False(panel.ActiveSelf);
        // Still standing there: it stays shut until the player comes back.
        f.Run.Step(10);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void ThePanelListsElevenRowsAndGrowsToFitThem()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.upgradePanel!.SetActive(true);
        // Gives the sheet time to slide in and the list time to settle before sizes are compared.
        f.Run.Step(30);
        var rows = f.Find<ProgressControl>().buttons;
        Assert.Equal(11, rows.Length);
        // Ids form part of the save key, so they must differ from row to row.
        Assert.Equal(rows.Length, rows.Select(r => r.upgradeId).Distinct().Count());
        var resizer = ui.upgradePanel.GetComponentInChildren<Resizer>()!;
        Assert.Equal(rows.Length, resizer.buttonCount);
        var p = HubLayout.Default.Upgrades.Panel;
        // The list starts at its own size and gains one row height plus one gap per row, so eleven
        // rows add eleven of each. A change to the row count or spacing moves both sides together.
        Assert.Equal(resizer.startSize.Y + rows.Length * (p.RowHeight + p.RowGap), resizer.content!.sizeDelta.Y, 3);
        // The last row's bottom is inside the list, with its padding below it.
        Assert.True(rows[^1].GetComponent<UIRect>()!.Rect.YMin >= resizer.content.Rect.YMin);
        foreach (var r in rows)
        {
            Assert.Equal(UpgradeContainer.Describe(r.upgradeHeader), r.upgradeText!.text);
            Assert.False(string.IsNullOrEmpty(r.upgradeImage!.sprite));
            // A row has one pip for each level it can reach, which lets the number of lit pips
            // stand for the current level.
            Assert.Equal(r.maxLevel, r.levelPips.Count);
        }
    }
}
