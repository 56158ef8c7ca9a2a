/*
 * Checks the signs on the purchase pads and the pulse that points the player to one of them. Pads
 * come in two kinds, PurchaseZone pads and the station gates of PurchaseLogic, and both carry a
 * PadSign on the object the player stands on. PadPulse selects among the signs on show by the
 * price still owed and the cash in hand, so the second test changes the cash and buys a pad to see
 * the choice move.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.purchase;

/// <summary>Every pad says what it buys and what it still costs, and the next one the player can afford pulses.</summary>
[Collection("Game")]
public class PadSignTests
{
    [Fact]
    public void EveryPadAndGateHasASignWithAnIconANameAndThePriceStillOwed()
    {
        using var f = new GameFixture();
        f.Run.Step(3);
        var zones = f.Host.FindAll<PurchaseZone>(true);
        var gates = f.Host.FindAll<PurchaseLogic>(true);
        // The two kinds keep their pad object under different names, purchaseObj and purchaseZone,
        // and are joined here so that one loop checks them all.
        var pads = zones.Select(z => z.purchaseObj!).Concat(gates.Select(g => g.purchaseZone!)).ToList();
        Assert.Equal(zones.Count + gates.Count, pads.Count);
        // Guards the loop below, which would pass without checking anything if no pads were found.
        Assert.True(pads.Count >= 10);
        foreach (var pad in pads)
        {
            var sign = pad.GetComponent<PadSign>();
            Assert.NotNull(sign);
            Assert.False(string.IsNullOrEmpty(sign.labelName), pad.Parent!.name);
            // labelName is a key: the visible text has to be what GameTexts returns for it.
            Assert.Equal(GameTexts.Get(sign.labelName), sign.nameText!.text);
            Assert.StartsWith("icon_", sign.icon!.sprite, StringComparison.Ordinal);
            Assert.True(sign.sign!.faceCamera);
        }
        var plants = zones.First(z => z.objectID == "Plants" && z.objectIndex == "1");
        var plantsSign = plants.purchaseObj!.GetComponent<PadSign>()!;
        Assert.Equal("绿植", plantsSign.nameText!.text);
        Assert.Equal(PurchaseZone.PriceText(plants.purchasePrice), plantsSign.priceText!.text);
        var counter = gates.Single(g => g.stationIdentity?.stationID == "Counter2_Delivery").purchaseZone!.GetComponent<PadSign>()!;
        Assert.Equal("柜台", counter.nameText!.text);
    }

    [Fact]
    public void TheCheapestPadThePlayerCanPayForPulsesAndNoneWhileNothingIsAffordable()
    {
        using var f = new GameFixture();
        f.Run.Step(3);
        var game = f.Find<GameControl>();
        var pulse = f.Find<PadPulse>();
        var plants = f.Host.FindAll<PurchaseZone>(true).First(z => z.objectID == "Plants" && z.objectIndex == "1");
        var plantsSign = plants.purchaseObj!.GetComponent<PadSign>()!;

        Assert.Same(plantsSign, pulse.current); // 600 in hand: the 150 plants, the cheapest pad
        Assert.True(plantsSign.pulsing);
        f.Run.StepSeconds(0.3);
        // The pulse shows as a changing scale, so some time into it the sign must have left its
        // resting size of 1.
        Assert.NotEqual(1f, plantsSign.sign!.transform.LocalScale.X);

        // 100 is less than the 150 of the cheapest pad, so nothing is affordable and the selection
        // has to become empty.
        game.playerMoney = 100;
        f.Run.Step();
        Assert.Null(pulse.current);
        Assert.False(plantsSign.pulsing);
        // The choice is dropped in one frame, and the scale is checked for being back at 1 after
        // another.
        f.Run.Step();
        Assert.Equal(1f, plantsSign.sign.transform.LocalScale.X);

        // Bought: the next cheapest affordable one on show takes over.
        game.playerMoney = 600;
        plants.investedPrice = plants.purchasePrice;
        f.Run.StepSeconds(0.6);
        // Works out the candidates independently of PadPulse: visible, not fully paid and owing at
        // most the 600 in hand.
        var onShow = f.Host.FindAll<PadSign>(true).Where(s => s.sceneObject.ActiveInHierarchy && s.Owed > 0 && s.Owed <= 600).ToList();
        Assert.NotEmpty(onShow);
        Assert.NotNull(pulse.current);
        Assert.NotSame(plantsSign, pulse.current);
        // Compares the sums owed rather than the signs, because several pads may share the lowest
        // price.
        Assert.Equal(onShow.Min(s => s.Owed), pulse.current!.Owed);
        Assert.True(pulse.current.pulsing);
    }
}
