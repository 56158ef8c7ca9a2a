/*
 * Checks the feedback a player sees on a gain: pop-up notes, the running money counter, the burst
 * of a bought pad and the tick of a full shelf. Each test sets up the gain through the game's own
 * objects, steps a measured number of frames and looks at the effect while it lives; several also
 * check that it goes away afterwards. Timing therefore matters: too few steps miss the effect, too
 * many find it already gone.
 */
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.ui;

/// <summary>Gains are felt: numbers pop where cash comes in, the counter runs up, purchases burst, a filled shelf ticks.</summary>
[Collection("Game")]
public class GainEffectsTests
{
    const string First = "Counter1_Delivery";

    /// <summary>
    /// Keeps only the notes now on display, because finished ones return to a pool instead of
    /// counting as shown.
    /// </summary>
    static List<GainPop> Shown(GameFixture f) => f.Host.FindAll<GainPop>().Where(p => p.sceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void CollectingAPileAddsUpOnOneRisingNoteAndTheCounterRunsUpToTheNewAmount()
    {
        // Three notes lie on the pile from the start, so the expected gain is exactly three
        // rewards.
        using var f = new GameFixture(seed: pr => pr.SetInt(SaveKeys.SpawnedCash(First), 3));
        f.Settle();
        var p = f.Player();
        var game = f.Find<GameControl>();
        var ui = f.Find<UIControl>();
        var money = f.Station(First).Zone("Money");
        float value = f.Station(First).moneyLogic!.rewardAmount;
        float before = game.playerMoney;

        // One note a quarter second, as standing in the zone does.
        for (int i = 0; i < 120 && f.Station(First).moneyLogic!.spawnedCash.Count > 0; i++)
        {
            p.CollectMoney(money);
            f.Run.Step();
        }
        // Three collections share one pop because they have the same source, the courier; its
        // label carries the sum, not the last note.
        var pop = Assert.Single(Shown(f));
        Assert.Same(p, pop.source);
        Assert.Equal("+" + BriskoTools.CrunchNumbers(3 * value), pop.label!.text);
        Assert.True(pop.transform.Position.Y > p.transform.Position.Y + 2f, "the note pops over the courier's head");

        // The counter is still running up, grown, and lands on exactly the controller's text.
        var text = ui.moneyTexts[0];
        Assert.Equal(before + 3 * value, game.playerMoney);
        Assert.True(text.transform.LocalScale.X > 1.01f);
        f.Run.StepSeconds(1.5);
        Assert.Equal(BriskoTools.CrunchNumbers(game.playerMoney), text.text);
        Assert.Equal(1f, text.transform.LocalScale.X, 3);
        Assert.Empty(Shown(f)); // gone back to the pool
    }

    [Fact]
    public void TheCounterCountsThroughTheAmountsInBetweenAndSpendingShowsAtOnce()
    {
        using var f = new GameFixture();
        f.Run.Step(3);
        var game = f.Find<GameControl>();
        var text = f.Find<UIControl>().moneyTexts[0];
        // The counter starts at the 600 of a first start. After 0.15 seconds it must lie strictly
        // between 600 and 900, and by 0.65 seconds it must have arrived.
        game.playerMoney = 900;
        f.Run.StepSeconds(0.15);
        float mid = float.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(mid, 601, 899);
        f.Run.StepSeconds(0.5);
        Assert.Equal("900", text.text);
        game.playerMoney = 100;
        // Only gains are counted through; a drop from 900 to 100 is on display one frame later.
        f.Run.Step();
        Assert.Equal("100", text.text);
    }

    [Fact]
    public void ACustomerPayingPopsTheNoteOverTheCountersPile()
    {
        using var f = new GameFixture();
        var pile = f.Station(First).moneyLogic!;
        GainPop? seen = null;
        // The lambda keeps the pop it finds for the checks below. Here the source is the pile, not
        // the courier, which tells a customer's payment from a collection. The limit is 3600
        // frames.
        Assert.True(f.Run.StepUntil(() => (seen = Shown(f).FirstOrDefault(p => ReferenceEquals(p.source, pile))) != null, 60 * 60),
            "no customer paid at the first counter in a minute");
        Assert.Equal("+" + BriskoTools.CrunchNumbers(pile.rewardAmount), seen!.label!.text);
        Assert.True(System.Numerics.Vector3.Distance(seen.transform.Position, pile.cashSpawnPos.Position) < 3f);
    }

    [Fact]
    public void ABoughtPadBurstsWithConfettiARingAndACameraNudge()
    {
        using var f = new GameFixture();
        f.Run.Step(3);
        var plants = f.Host.FindAll<PurchaseZone>(true).First(z => z.objectID == "Plants" && z.objectIndex == "1");
        var shake = f.Find<CameraShakeReciever>();
        // Filling in the whole price buys the pad without a courier standing on it.
        plants.investedPrice = plants.purchasePrice;
        // Twelve frames are enough for the purchase to go through and the confetti to rise, and
        // few enough for the burst to be still alive.
        f.Run.Step(12);
        var burst = Assert.Single(f.Host.FindAll<ConfettiBurst>());
        Assert.True(burst.bits.Count >= 12);
        Assert.True(System.Numerics.Vector3.Distance(burst.transform.Position, plants.purchaseObj!.transform.Position) < 0.01f);
        Assert.True(burst.bits.Any(b => b.bit.LocalPosition.Y > 0.8f), "the confetti flies up");
        Assert.True(burst.ring!.LocalScale.X > 0.4f);
        Assert.True(shake._trauma > 0f);
        f.Run.StepSeconds(2);
        Assert.Empty(f.Host.FindAll<ConfettiBurst>());
    }

    [Fact]
    public void AShelfFilledToItsLastSlotTicksOnceWithACheck()
    {
        using var f = new GameFixture();
        f.Settle();
        var station = f.Station(First);
        var shelf = station.itemLogic!;
        var tick = station.GetComponent<ShelfFullTick>()!;
        Assert.Null(f.Station("Counter3_Shipment").GetComponent<ShelfFullTick>()); // a full shipment shelf is nothing to cheer
        while (shelf.filledItems.Count < shelf.maxItemCount - 1) shelf.AddCollectible(shelf.transform.Position);
        f.Run.Step();
        // One slot is still free, so there is no tick yet.
        Assert.Equal(0, tick.ticks);
        shelf.AddCollectible(shelf.transform.Position);
        f.Run.Step();
        Assert.Equal(1, tick.ticks);
        Assert.Contains(Shown(f), p => p.label!.text == "已满" && p.icon!.sprite == "icon_check");
        shelf.AddCollectible(shelf.transform.Position); // refused: already full
        f.Run.Step(5);
        // The tick belongs to the moment of filling: neither a refused item nor five more frames
        // with a full shelf repeat it.
        Assert.Equal(1, tick.ticks);
    }
}
