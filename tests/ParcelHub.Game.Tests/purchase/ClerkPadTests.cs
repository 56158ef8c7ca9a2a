/*
 * Follows the pad that hires the clerk of the second counter: hidden while the counter is not
 * bought, shown once it is, and replaced by a working clerk when paid. Two fixtures are used, one
 * with a fresh save and one seeded with the counter already bought.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.purchase;

[Collection("Game")]
public class ClerkPadTests
{
    const string Counter = "Counter2_Delivery";

    static readonly PadLayout ClerkPadLayout = HubLayout.Default.FirstOffice.ClerkPads[0].Pad;

    /// <summary>
    /// Searches inactive objects as well, because the clerk exists in the scene before being hired.
    /// </summary>
    static Clerk? ClerkOf(GameFixture f) => f.Host.FindAll<Clerk>(true).FirstOrDefault(c => c.GetComponentInParent<StationIdentity>()?.stationID == Counter);

    static PurchaseZone ClerkPad(GameFixture f) =>
        f.Host.FindAll<PurchaseZone>(true).Single(z => z.objectID == ClerkPadLayout.ObjectID && z.objectIndex == ClerkPadLayout.ObjectIndex);

    [Fact]
    public void TheClerkPadAppearsWithItsCounterAndHiringTheClerkFillsTheWaitingZone()
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        Assert.False(ClerkPad(f).sceneObject.ActiveInHierarchy); // the counter is not bought yet
        Assert.False(ClerkOf(f)!.sceneObject.ActiveInHierarchy);

        // The stored value 2 is the settled state of a purchase, so the counter starts out bought.
        using var bought = new GameFixture(seed: p => p.SetInt(SaveKeys.StationPurchased(Counter), 2));
        bought.Run.Step(5);
        var pad = ClerkPad(bought);
        Assert.True(pad.sceneObject.ActiveInHierarchy);
        Assert.False(ClerkOf(bought)!.sceneObject.ActiveInHierarchy);
        // Setting the invested sum skips walking and paying; the pad notices it in the following
        // frames.
        pad.investedPrice = pad.purchasePrice; // paid in full
        bought.Run.Step(10);
        Assert.True(ClerkOf(bought)!.sceneObject.ActiveInHierarchy);
        var station = bought.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == Counter);
        // One filled place in the waiting zone shows that the clerk does the job of standing
        // there, not just that the figure is visible.
        Assert.Equal(1, station.waitingLogic!.filled);
    }
}
