using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.workers;

/// <summary>The truck takes its load, drives off, pays onto its pile, counts down and comes back.</summary>
[Collection("Game")]
public class TruckTests
{
    static GameFixture Bought(Action<Engine.Storage.PreferencesStore>? more = null)
    {
        var f = WorkersScene.With([], more);
        f.NoCustomers();
        f.Run.Step(2);
        return f;
    }

    static void Load(ShipmentLogic truck, int parcels)
    {
        for (int i = 0; i < parcels; i++) truck.AddCollectible(truck.transform.Position);
    }

    [Fact]
    public void NothingAPadBuysStandsInAFreshHubUntilItIsPaid()
    {
        using (var fresh = new GameFixture())
        {
            fresh.Run.Step(2);
            // Also what a pad under a counter still to buy brings: the truck, the hires, the belts.
            foreach (var pad in fresh.Host.FindAll<PurchaseZone>(true))
                if (pad.design != null)
                    Assert.False(pad.design.ActiveInHierarchy, SaveKeys.PadId(pad.objectID, pad.objectIndex) + " shows before it is paid");
            Assert.False(fresh.TruckOf().sceneObject.ActiveInHierarchy);
        }
        using var bought = Bought();
        Assert.True(bought.TruckOf().sceneObject.ActiveInHierarchy);
    }

    [Theory]
    // shipment-profit levels bought on top of the first: each note pays 25 + the row's bonus (5 a level)
    [InlineData(0, 30f)]
    [InlineData(2, 40f)]
    public void TheTruckTakesExactlyItsLoadThenLeavesPaysEveryParcelCountsDownAndComesBack(int levelsBought, float note)
    {
        using var f = Bought();
        var truck = f.TruckOf();
        var row = f.Find<ProgressControl>().buttons.Single(r => r.upgradeType == UpgradeContainer.upgradeTypes.ShipmentProfits);
        for (int i = 0; i < levelsBought; i++)
        {
            f.Find<GameControl>().playerMoney = row.PriceAtLevel;
            row.ButtonPress(false);
        }
        f.Run.Step();
        Assert.Equal(5, truck.maxShipments);
        Assert.Equal("0/5", truck.shipmentCount!.text);

        Load(truck, 4);
        f.Run.Step();
        Assert.Equal("4/5", truck.shipmentCount.text);
        Assert.True(truck.Accepts);
        Load(truck, 2); // the sixth is refused: it stays with its carrier
        Assert.Equal(5, truck.currShipments);
        Assert.Equal(5, truck.shipmentBoxes.Count);
        Assert.False(truck.Accepts);

        f.Run.Step();
        Assert.True(truck.onCooldown);
        Assert.Equal(0, truck.currShipments);
        Assert.Equal(1, truck.departures);
        Load(truck, 1); // away: nobody can load it
        Assert.Equal(0, truck.currShipments);
        Assert.True(f.Run.StepUntil(() => truck.moneyLogic!.spawnedCash.Count == 5, 60), "the pile did not get its notes");
        f.Run.StepSeconds(1);
        Assert.Equal(5, truck.moneyLogic!.spawnedCash.Count);
        Assert.Equal(note, truck.moneyLogic.rewardAmount);
        Assert.Empty(truck.shipmentBoxes);

        // It drives out of sight; the sign counts down the whole seconds left; the truck is back when they run out.
        var animator = truck.truck!;
        Assert.True(f.Run.StepUntil(() => animator.IsInState(TruckBayBuilder.AwayState), 60 * 10), $"the truck is {animator.CurrentState}, not away");
        Assert.False(truck.transform.Find("Truck")!.sceneObject.ActiveSelf);
        f.Run.Step();
        float left = truck.cooldownTime - truck.cooldownElapsed;
        Assert.Equal(GameTexts.Get(ShipmentLogic.AwayText, (int)MathF.Round(left)), truck.shipmentCount.text);
        double leftAt = Time.GameTime;
        Assert.True(f.Run.StepUntil(() => !truck.onCooldown, 60 * 60), "the truck never came back");
        Assert.InRange(Time.GameTime - leftAt, left - 0.1, left + 0.1);
        Assert.True(truck.Accepts);
        f.Run.Step();
        Assert.Equal("0/5", truck.shipmentCount.text);
        Assert.True(animator.IsInState(TruckBayBuilder.ParkedState), $"the truck is {animator.CurrentState}, not parked");
        var parked = HubWorld.ToWorld(HubLayout.Default.FirstOffice.TruckBay.Parked);
        Assert.True(CustomerScene.Flat(truck.transform.Find("Truck")!.Position, parked) < 0.05f, "the truck is not back in its bay");
    }

    [Theory]
    // saved load (5 a trip): restored and shown; the rest sends the truck off; a damaged count is held to the load
    [InlineData(3, 3, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(99, 5, 0)]
    public void TheLoadSurvivesARestartAndAFullTruckLeavesAtOnce(int saved, int restored, int toGo)
    {
        using var f = WorkersScene.With([], p => p.SetInt(SaveKeys.CurrentShipmentCount(1), saved));
        var truck = f.TruckOf();
        // Its first frame shows its sign (and sends a full truck off).
        Assert.True(f.Run.StepUntil(() => truck.shipmentCount!.text.Length > 0, 10), "the truck never started");
        if (toGo > 0)
        {
            Assert.Equal(restored, truck.currShipments);
            Assert.Equal($"{restored}/5", truck.shipmentCount!.text);
            Assert.Empty(truck.shipmentBoxes); // the parcels themselves are not kept
            Load(truck, toGo);
            f.Run.Step();
        }
        Assert.True(truck.onCooldown);
        Assert.Equal(1, truck.departures);
    }

    [Fact]
    public void UncollectedTruckNotesSurviveARestartAndAreCountedOnlyWhenCollected()
    {
        using var f = Bought();
        var truck = f.TruckOf();
        Load(truck, 5);
        Assert.True(f.Run.StepUntil(() => truck.moneyLogic!.spawnedCash.Count == 5, 60));
        f.Restart();
        f.Run.Step(2);
        var stats = f.Find<StatsManager>();
        float earned = stats.totalEarned;
        truck = f.TruckOf();
        Assert.Equal(5, truck.moneyLogic!.spawnedCash.Count);
        Assert.Equal(0, truck.currShipments);
        Assert.False(truck.onCooldown);
        Assert.Equal(earned, stats.totalEarned);

        var game = f.Find<GameControl>();
        float cash = game.playerMoney;
        f.Player().transform.Position = truck.moneyLogic.Zone(Tags.Money).transform.Position;
        Assert.True(f.Run.StepUntil(() => truck.moneyLogic.spawnedCash.Count == 0, 60 * 5), "the notes were not collected");
        Assert.Equal(cash + 5 * truck.NoteValue, game.playerMoney, 3);
        Assert.Equal(earned + 5 * truck.NoteValue, stats.totalEarned, 3);
    }

    [Fact]
    public void ThePlayerLoadsThroughTheDeliverZoneAndKeepsWhatAFullTruckRefuses()
    {
        using var f = Bought();
        var truck = f.TruckOf();
        var p = f.Player();
        var carry = p.GetComponent<CarryObjects>()!;
        f.Find<ProgressControl>().playerCapacity = 7 - carry.startLimit;
        f.Run.Step();
        for (int i = 0; i < 7; i++) carry.AddObject(1, p.transform.Position);
        p.transform.Position = truck.Zone(Tags.Deliver).transform.Position;
        var loads = f.RiseTimes(() => truck.currShipments, () => truck.onCooldown, 60 * 10);
        Assert.Equal(4, loads.Count); // the fifth parcel sends it off before the count is seen
        WorkersScene.AssertSpaced(loads, p.refillTimer);
        Assert.True(truck.onCooldown);
        f.Run.StepSeconds(2);
        Assert.Equal(2, carry.carriedObjs.Count);
        Assert.Equal(2, carry.carriedObjCount[1]);
    }

    [Fact]
    public void TheGateKeepsTheCourierInWhileTheTruckIsAway()
    {
        using var f = Bought();
        var truck = f.TruckOf();
        Load(truck, 5);
        f.Run.StepSeconds(6);
        Assert.False(truck.transform.Find("Truck")!.sceneObject.ActiveSelf);
        var bay = HubLayout.Default.FirstOffice.TruckBay;
        var p = f.Player();
        p.transform.Position = HubWorld.ToWorld(bay.Parked);
        f.Run.Step(2);
        // Walk toward the left wall, through the gate the truck left by.
        f.Host.Input.SetKey(Key.A, true);
        f.Run.StepSeconds(3);
        f.Host.Input.SetKey(Key.A, false);
        var layout = Rotations.Euler(0, -HubWorld.Yaw, 0).Rotate(p.transform.Position);
        Assert.InRange(layout.X, -HubLayout.Default.World.HalfX, bay.Parked.X);
    }

    [Fact]
    public void ATripCutShortByTheBayHidingStillEndsWithTheTruckBackAndLoading()
    {
        using var f = Bought();
        var truck = f.TruckOf();
        Load(truck, truck.maxShipments);
        f.Run.StepSeconds(2.0);
        Assert.True(truck.onCooldown);
        // Anything that hides the bay for a moment (the room's switch, a panel's glue) stops its routines.
        truck.sceneObject.SetActive(false);
        f.Run.StepSeconds(1.0);
        truck.sceneObject.SetActive(true);
        f.Run.StepSeconds(truck.cooldownTime + 6.0);
        Assert.False(truck.onCooldown, "the truck stays away for good");
        Assert.True(truck.truck!.IsInState(TruckBayBuilder.ParkedState), "the truck is in " + truck.truck.CurrentState);
        Assert.True(truck.Accepts);
    }

    [Fact]
    public void TheTrucksSignStandsClearOfTheOverheadBelts()
    {
        // The first belt runs overhead past the bay: a board under it reads only in pieces between the boxes.
        using var f = Bought();
        var board = f.TruckOf().shipmentCount!.transform.Parent!.sceneObject.GetComponent<Engine.UI.UIRect>()!;
        var cam = Camera.Main(f.Host)!.transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        board.GetWorldCorners(corners, cam.Rotation);
        var toLayout = Rotations.Euler(0, -HubWorld.Yaw, 0);
        float left = float.MaxValue, right = float.MinValue;
        foreach (var c in corners)
        {
            float x = toLayout.Rotate(c).X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        foreach (var belt in HubLayout.Default.FirstOffice.Conveyors)
        {
            float half = belt.Width / 2f;
            float beltLeft = MathF.Min(belt.Hatch.X, belt.End.X) - half, beltRight = MathF.Max(belt.Hatch.X, belt.End.X) + half;
            Assert.True(right < beltLeft || left > beltRight,
                "the sign spans x " + left + ".." + right + " under the belt at " + beltLeft + ".." + beltRight);
        }
    }

    /// <summary>Where the courier often stands near the bay (layout space): the start, the pickup zone, by the loading zone and the pile.</summary>
    public static TheoryData<float, float> Standpoints => new() { { -4f, 5f }, { -4f, 11.5f }, { -6f, 11.5f }, { -11f, 9f }, { -13f, 6f }, { -9f, 5f }, { 0f, 5f } };

    [Theory]
    [MemberData(nameof(Standpoints))]
    public void TheTrucksSignShowsClearOfTheHud(float x, float z)
    {
        using var f = Bought();
        var player = f.Player();
        // The standpoints are in the hub's layout space, which the floor turns into the world.
        var floor = f.TruckOf().transform.Parent!.Parent!;
        var at = floor.TransformPoint(new Vector3(x, 0, z));
        player.transform.Position = new Vector3(at.X, player.transform.Position.Y, at.Z);
        f.Run.StepSeconds(3.0);
        var board = f.TruckOf().shipmentCount!.transform.Parent!.sceneObject.GetComponent<Engine.UI.UIRect>()!;
        var ui = f.Host.GetSystem<Engine.UI.UIEventSystem>();
        var cam = Camera.Main(f.Host)!.transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        board.GetWorldCorners(corners, cam.Rotation);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = ui.WorldToScreen(c);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var sign = Engine.UI.RectF.FromCorners(min, max);
        foreach (var hud in f.Find<TutorialGuide>().covers.Where(c => c.sceneObject.ActiveInHierarchy))
            Assert.False(sign.Overlaps(hud.ScreenRect), "from (" + x + ", " + z + ") the sign " + sign + " lies under " + hud.sceneObject.name + " " + hud.ScreenRect);
    }
}
