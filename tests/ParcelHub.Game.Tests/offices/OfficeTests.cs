/*
 * Checks the second office: buying it, telling which office the player is in, travelling between
 * the two, and keeping their saves apart. The player's place is judged by z alone through
 * SelectOffice.InFirstOffice, and the office panel picks its buttons from that and from whether
 * the purchase was made. Tests seed the cash or the purchase flag before the game loads, open the
 * panel with Panel, and move the player with Place or the panel's teleport buttons. Both helpers
 * step a few frames, because the panel and the zones react only as the game runs.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.offices;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others
/// marked "Game".
/// </summary>
[Collection("Game")]
public class OfficeTests
{
    /// <summary>
    /// Read from the layout, so the cases around the price stay right when it changes.
    /// </summary>
    static readonly float Price = HubLayout.Default.OfficePanel.Price;

    /// <summary>
    /// Opens the panel and gives it two frames to set its texts and buttons before anything is
    /// read. The panel stays open afterwards.
    /// </summary>
    static SelectOffice Panel(GameFixture f)
    {
        var ui = f.Find<UIControl>();
        ui.officePanel!.SetActive(true);
        f.Run.Step(2);
        return ui.officePanel.GetComponent<SelectOffice>()!;
    }

    /// <summary>
    /// A missing part counts as hidden, and so does one that is active itself under an inactive
    /// parent.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.sceneObject.ActiveInHierarchy;
    static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// Puts the player at a point and stops its motion, so that old speed does not carry it off
    /// again. The three frames let zones notice who entered or left.
    /// </summary>
    static void Place(GameFixture f, Vector3 world)
    {
        var player = f.Player();
        player.transform.Position = world;
        if (player.GetComponent<PhysicsBody>() is { } body) body.velocity = Vector3.Zero;
        f.Run.Step(3);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    public void TheSecondOfficeCanBeBoughtExactlyWhenTheCashCoversItsPrice(float over, bool affordable)
    {
        // The cash is seeded relative to the price: -1 is one short, 0 is exact, and 1 leaves 1
        // over.
        using var f = new GameFixture(seed: p => p.SetFloat(SaveKeys.PlayerMoney, Price + over));
        var select = Panel(f);
        Assert.Equal(Brisko.BriskoTools.CrunchNumbers(Price) + "<sprite=0>", select.officePriceTM!.text);
        Assert.Equal(affordable, select.texasPurchaseBtn!.interactable);
        Assert.Equal(GameTexts.Get(SelectOffice.CashFormat, Brisko.BriskoTools.CrunchNumbers(Price + over)), select.playerMoney!.text);
        // Clicked in the unaffordable case too, where cash, flag and save must all stay as they
        // were.
        select.texasPurchaseBtn.Click();
        f.Run.Step(2);
        var game = f.Find<GameControl>();
        Assert.Equal(affordable ? over : Price + over, game.playerMoney);
        Assert.Equal(affordable ? 1 : 0, select.isPurchased);
        Assert.Equal(affordable ? 1 : 0, f.Host.Prefs!.GetInt(SaveKeys.IsTexasPurchased, 0));
        // In the first office: once bought the panel offers the way there instead of the purchase.
        Assert.Equal(!affordable, Shown(select.texasPurchaseBtn));
        Assert.Equal(affordable, Shown(select.texasTeleportBtn));
        Assert.False(Shown(select.ncTeleportBtn));
        Assert.True(Shown(select.ncCurrentBtn));
        Assert.False(Shown(select.texasCurrentBtn));
    }

    [Theory]
    [InlineData(-100f, true)]
    [InlineData(-200f, true)]
    [InlineData(-200.01f, false)]
    [InlineData(-300f, false)]
    public void WhichOfficeThePlayerIsInFollowsTheZOfTheCharacter(float z, bool first)
    {
        // The border belongs to the first office: -200 is still inside it and -200.01 is not.
        Assert.Equal(first, SelectOffice.InFirstOffice(z));
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.IsTexasPurchased, 1));
        var select = Panel(f);
        // The panel reads the character's z; it need not stand on a floor for that.
        f.Find<JoystickControl>().canMove = false;
        var player = f.Player();
        if (player.GetComponent<PhysicsBody>() is { } body) body.useGravity = false;
        player.transform.Position = new Vector3(player.transform.Position.X, 5f, z);
        f.Run.Step(1);
        // The cases on either side of the border are only 0.01 apart, so the place is set again
        // right before the frame that is checked.
        player.transform.Position = new Vector3(player.transform.Position.X, 5f, z);
        f.Run.Step(1);
        Assert.Equal(first, Shown(select.ncCurrentBtn));
        Assert.Equal(!first, Shown(select.texasCurrentBtn));
        Assert.Equal(!first, Shown(select.ncTeleportBtn));
        Assert.Equal(first, Shown(select.texasTeleportBtn));
    }

    [Fact]
    public void TeleportingThereAndBackLeavesNoZoneHoldingThePlayer()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.IsTexasPurchased, 1));
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        var select = Panel(f);
        ui.officePanel!.SetActive(false);
        var player = f.Player().transform;
        var carry = f.Find<CarryObjects>();
        // The player travels with its hands full, as it might in play.
        for (int i = 0; i < 3; i++) carry.AddObject(0, player.Position);

        // Through the panel's own buttons, as a player clicks them.
        void Go(Func<UIButton?> button)
        {
            // The panel has to be open for two frames before its buttons match the player's place.
            // The click must then close it by itself, and the three frames give the zones time to
            // let go of the player.
            ui.officePanel!.SetActive(true);
            f.Run.Step(2);
            // The button is fetched only now, after the panel has refreshed.
            button()!.Click();
            f.Run.Step(3);
            Assert.False(ui.officePanel.ActiveSelf);
        }

        // Standing in a pickup zone, then teleporting away: the zone does not think the player stays.
        var pickup = f.Host.FindAll<CollectibleZone>().Single(z => z.zoneID == "Delivery");
        Place(f, pickup.transform.Position);
        // Confirms that the zone did register the player, or its being empty after the teleport
        // would prove nothing.
        Assert.True(pickup.onPoint);
        Go(() => select.texasTeleportBtn);
        Assert.False(SelectOffice.InFirstOffice(player.Position.Z));
        Assert.False(pickup.onPoint);
        Assert.Equal(TeleportBuilder.ArrivalNames[1], select.texasOfficeTeleport!.sceneObject.name);
        // The camera cut to the new office instead of sweeping across the map.
        var rig = f.Find<CameraFollower>().transform;
        Assert.True(Vector3.Distance(rig.Position, player.Position) < 40f, $"camera at {rig.Position}, player at {player.Position}");

        // In the second office the panel offers the first; back there, refilling a shelf, and away again.
        ui.officePanel.SetActive(true);
        f.Run.Step(2);
        Assert.True(Shown(select.ncTeleportBtn));
        Assert.True(Shown(select.texasCurrentBtn));
        Go(() => select.ncTeleportBtn);
        Assert.True(SelectOffice.InFirstOffice(player.Position.Z));
        var shelf = f.Station("Counter1_Delivery").itemLogic!;
        while (shelf.filledItems.Count > 0) ItemControl.Instance!.Remove(shelf.filledItems);
        while (carry.carriedObjs.Count < 3) carry.AddObject(0, player.Position);
        // The shelf is empty and the player carries at least three objects, so there is both room
        // and stock for a refill.
        Place(f, shelf.Zone(Tags.Refill).transform.Position);
        Assert.True(shelf.playerOverride);
        Go(() => select.texasTeleportBtn);
        // The hold set while standing in the refill zone is gone once the player has left by
        // teleport.
        Assert.False(shelf.playerOverride);
    }

    [Fact]
    public void StandingOnEitherTeleportZoneOpensTheOfficePanel()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.IsTexasPurchased, 1));
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        var zones = f.Host.FindAllWithTag(Tags.Teleport);
        Assert.Equal(2, zones.Count);
        // One of the two lies in the first office, which leaves the other for the second.
        Assert.Single(zones, z => SelectOffice.InFirstOffice(z.transform.Position.Z));
        foreach (var zone in zones)
        {
            // Closed before each zone, so an open panel can only come from stepping onto this one.
            ui.officePanel!.SetActive(false);
            Place(f, zone.transform.Position + Vector3.UnitY * 0.1f);
            Assert.True(ui.officePanel.ActiveSelf, zone.transform.Position.ToString());
            // Takes the player off the zone before the next round, so the next one is entered
            // afresh.
            Place(f, f.Host.FindAll<SelectOffice>(true).Single().texasOfficeTeleport!.Position);
        }
    }

    [Fact]
    public void RestartingInTheSecondOfficeRestoresThePlaceAndMarksItCurrentWithItsOwnSaves()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.IsTexasPurchased, 1));
        f.Run.Step(2);
        var select = Panel(f);
        select.texasTeleportBtn!.Click();
        // Ten frames for the arrival to settle before the position is noted for comparison.
        f.Run.Step(10);
        var there = f.Player().transform.Position;
        Assert.False(SelectOffice.InFirstOffice(there.Z));
        // Something of the second office's own changes: its first counter's shelf and cash pile.
        var branch = f.Station("BranchCounter1_Delivery");
        var home = f.Station("Counter1_Delivery");
        while (branch.itemLogic!.filledItems.Count > 1) ItemControl.Instance!.Remove(branch.itemLogic.filledItems);
        // The shelf is down to one item and the pile gets three notes, values the checks after the
        // restart can recognise.
        for (int i = 0; i < 3; i++) ItemControl.Instance!.SpawnMoney(branch.moneyLogic!.spawnedCash, branch.moneyLogic.cashSpawnPos!, 1f);
        // The first office's matching counter is noted as well, to show that the second one's
        // changes do not spill into its saves.
        int homeShelf = home.itemLogic!.filledItems.Count;
        int homeCash = home.moneyLogic!.spawnedCash.Count;
        f.Run.Step(2);

        // From here the player, the panel and the stations are looked up again instead of using
        // the references taken before.
        f.Restart();
        f.Run.Step(5);
        var back = f.Player().transform.Position;
        // The half unit allows for the character settling during the first frames.
        Assert.True(Vector3.Distance(there, back) < 0.5f, $"saved {there}, restored {back}");
        var again = Panel(f);
        Assert.True(Shown(again.texasCurrentBtn));
        Assert.False(Shown(again.ncCurrentBtn));
        Assert.True(Shown(again.ncTeleportBtn));
        Assert.Equal(GameTexts.Get(SelectOffice.PurchasedText), again.officePriceTM!.text);
        Assert.Single(f.Station("BranchCounter1_Delivery").itemLogic!.filledItems);
        Assert.Equal(3, f.Station("BranchCounter1_Delivery").moneyLogic!.spawnedCash.Count);
        Assert.Equal(homeShelf, f.Station("Counter1_Delivery").itemLogic!.filledItems.Count);
        Assert.Equal(homeCash, f.Station("Counter1_Delivery").moneyLogic!.spawnedCash.Count);
        // The single item is stored under the second office's own station name.
        Assert.Equal(1, f.Host.Prefs!.GetInt(SaveKeys.FilledItems("BranchCounter1_Delivery"), -1));
    }

    [Fact]
    public void TheSecondOfficeStaysShutWithoutCustomersUntilItIsBought()
    {
        // Exactly the price, so the purchase further down is possible while the office still
        // starts out shut.
        using var f = new GameFixture(seed: p => p.SetFloat(SaveKeys.PlayerMoney, Price));
        f.Run.StepSeconds(20);
        var site = f.Find<OfficeSite>();
        Assert.False(site.floor!.ActiveSelf);
        // After 20 seconds of play no customer stands beyond the border.
        Assert.DoesNotContain(f.Host.FindAll<CustomerLogic>(), c => !SelectOffice.InFirstOffice(c.transform.Position.Z));
        Panel(f).texasPurchaseBtn!.Click();
        // The same span as before the purchase, so the two halves can be compared: the site opens
        // and customers turn up there.
        f.Run.StepSeconds(20);
        Assert.True(site.floor.ActiveSelf);
        Assert.Contains(f.Host.FindAll<CustomerLogic>(), c => !SelectOffice.InFirstOffice(c.transform.Position.Z));
    }

    [Fact]
    public void EveryKeyOfTheSecondOfficeIsItsOwn()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var keys = new List<(string key, bool first)>();
        // Inactive objects are searched too (the true argument), because the second office is shut
        // in a new game. Each key is paired with the office its object stands in.
        foreach (var s in f.Host.FindAll<StationIdentity>(true)) keys.Add((SaveKeys.StationId(s.stationName, s.stationType), SelectOffice.InFirstOffice(s.transform.Position.Z)));
        foreach (var z in f.Host.FindAll<PurchaseZone>(true)) keys.Add((SaveKeys.PadId(z.objectID, z.objectIndex), SelectOffice.InFirstOffice(z.transform.Position.Z)));
        foreach (var c in f.Host.FindAll<CollectibleZone>(true)) keys.Add((SaveKeys.SpawnedCollectibles(c.zoneID), SelectOffice.InFirstOffice(c.transform.Position.Z)));
        // All three kinds share one store, so a station key may not equal a pad or zone key
        // either.
        Assert.Equal(keys.Count, keys.Select(k => k.key).Distinct().Count());
        int first = keys.Count(k => k.first);
        // Both offices have the same number of keys: if there were 30 in all, 15 would have to lie
        // on each side.
        Assert.Equal(first, keys.Count - first);
        // The first office keeps the keys its saves were written with.
        var office = HubLayout.Default.FirstOffice;
        // The key built from a station's name and type has to equal the Id in the layout and
        // belong to an object on the first office's side.
        foreach (var s in office.Stations) Assert.Contains((s.Id, true), keys);
        foreach (var p in office.Pads) Assert.Contains((SaveKeys.PadId(p.ObjectID, p.ObjectIndex), true), keys);
    }
}
