/*
 * Exercises three things that change with time or cash: the pickup zone's stock, the mirrored cash
 * stack and the timed wait zone. The tests build a GameFixture, set fields straight on the live
 * components, advance the game with f.Run and then count what is there. Because the game keeps
 * static state such as ItemControl.Instance, the class belongs to the "Game" collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.floor;

[Collection("Game")]
public class PickupZoneTests
{
    [Fact]
    public void TheZoneRefillsOnItsTimerToItsLimitButNotWhileThePlayerStandsInIt()
    {
        using var f = new GameFixture();
        var zone = f.Pickup();
        f.Run.Step();
        while (zone.collectibles.Count > 0) ItemControl.Instance!.Remove(zone.collectibles);
        // Restarts the interval from zero, so that time left over from the first frame does not
        // count towards the 3 to 4 parcels expected after two seconds.
        zone.spawnElapsed = 0;
        f.Run.StepSeconds(2.0);
        Assert.InRange(zone.collectibles.Count, 3, 4);
        // The flag is set by hand and the player stays where he is, so only the zone's reaction to
        // onPoint is under test.
        zone.onPoint = true;
        int held = zone.collectibles.Count;
        f.Run.StepSeconds(3);
        Assert.Equal(held, zone.collectibles.Count);
        zone.onPoint = false;
        // Limit times interval is enough to fill the zone even from empty; the extra second would
        // show a zone that runs past its limit.
        f.Run.StepSeconds(zone.collectionZoneLimit * zone.spawnInterval + 1);
        Assert.Equal(zone.collectionZoneLimit, zone.collectibles.Count);
    }

    [Fact]
    public void AZoneCountSurvivesARestart()
    {
        using var f = new GameFixture();
        f.Run.StepSeconds(3);
        f.Restart();
        // Read before the first step, while the zone cannot yet have added to the count. A missing
        // key gives -1 and fails the range below.
        int saved = f.Host.Prefs!.GetInt(SaveKeys.SpawnedCollectibles("Delivery"), -1);
        f.Run.Step();
        Assert.InRange(saved, 5, 8);
        Assert.InRange(f.Pickup().collectibles.Count, saved, saved + 1); // its timer may add one in that frame
    }

    [Theory]
    [InlineData(100f, 1050f, 10)]
    [InlineData(100f, 50f, 0)]
    [InlineData(100f, 1_000_000f, 50)]  // capped
    [InlineData(0f, 1050f, 0)]          // a broken denominator shows nothing
    [InlineData(-5f, 1050f, 0)]
    public void TheMirrorStackSettlesOnCashOverDenominator(float denominator, float cash, int expected)
    {
        using var f = new GameFixture();
        var note = new SceneObject(f.Host, "note", template: true);
        var stackObj = new SceneObject("Mirror");
        var stack = stackObj.AddComponent<DynamicMoneyStack>();
        stack.moneyPrefab = note; stack.moneyDenominator = denominator;
        var game = f.Find<GameControl>();
        // The stack first grows to 1050 / 100 = 10.5, shown as 10 notes, so the 50 cash row has to
        // remove notes again, not just stay empty.
        game.playerMoney = 1050f;
        f.Run.Step(20);
        game.playerMoney = cash;
        f.Run.Step(20);
        Assert.Equal(expected, stack.moneyList.Count);
    }

    [Theory]
    // armed, what stands in the timed zone, it fills
    [InlineData(true, "body", true)]
    [InlineData(false, "body", false)]
    [InlineData(true, "sensor", false)] // the player's wider sensor is not the player
    [InlineData(true, "helper", false)]
    public void ATimedZoneFillsOnlyWhileArmedAndThePlayerStandsInIt(bool armed, string who, bool fills)
    {
        using var f = new GameFixture();
        f.Settle();
        var player = f.Player();
        var capsules = player.GetComponentsInChildren<CapsuleCollider>(true);
        float body = capsules.Where(c => !c.isTrigger).Max(c => c.radius);
        float sensor = capsules.Where(c => c.isTrigger).Select(c => c.radius).DefaultIfEmpty(0f).Max();
        Assert.True(sensor > body, "the player has no wider sensor");
        // A unit-wide zone whose near edge lies between the body and the sensor meets the sensor only.
        var beside = new Vector3((body + sensor) / 2 + 0.5f, 0, 0);
        // The helper row puts the zone three units away from the player, leaving the helper alone
        // in it.
        var at = player.transform.Position + who switch { "body" => Vector3.Zero, "sensor" => beside, _ => new Vector3(0, 0, -3f) };
        WaitZoneLogic zone = null!;
        f.Host.Build(() =>
        {
            var o = new SceneObject("TimedZone");
            o.transform.Position = at;
            o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1f, 2f, 1f); c.center = new Vector3(0, 1, 0); });
            zone = o.AddComponent<WaitZoneLogic>(z => z.isOnPoint = armed);
            if (who == "helper")
            {
                var helper = new SceneObject("Helper") { Tag = "Helper" };
                helper.transform.Position = at;
                helper.AddComponent<PhysicsBody>(b => { b.isKinematic = true; b.useGravity = false; });
                helper.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.9f; c.center = new Vector3(0, 1, 0); });
            }
        });
        // Half a second more than waitTime, so an armed zone with the player in it has surely
        // filled, and one still empty was refused.
        f.Run.StepSeconds(zone.waitTime + 0.5);
        Assert.Equal(fills, zone.filled == 1);
    }
}
