/*
 * Plays the guided tutorial in a simulated game and checks how its chain of steps moves on, is
 * saved, resumes and finally opens the rest of the hub. Apart from the arrow theory, the tests
 * build a GameFixture, finish steps by walking into markers or by calling CompleteTutorial, and
 * let time pass before looking. Progress lives in two stored flags per step, one for done and one
 * for being the current step, and tests of resuming or old saves seed those flags directly. A
 * finished step stays alive for about a second, so a lookup straight after completion still finds
 * it while a later one gives null. The closing tests cover the guide's banner, its edge arrow and
 * the fences around closed pads.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.progression;

/// <summary>
/// Sharing the "Game" collection keeps xUnit from running these tests in parallel with the others
/// in that collection.
/// </summary>
[Collection("Game")]
public class TutorialTests
{
    /// <summary>
    /// The steps in playing order, taken from the default layout. A position in this list is also
    /// the index into the saved-state arrays of the failsafe test.
    /// </summary>
    static readonly IReadOnlyList<TutorialStepLayout> Chain = HubLayout.Default.Tutorial.Steps;

    /// <summary>
    /// Searches inactive objects too, so a step not yet shown is found. Gives null once the step
    /// has been removed, and throws if two live steps share an id.
    /// </summary>
    static TutorialLogic? Step(GameFixture f, string id) =>
        f.Host.FindAll<TutorialLogic>(true).SingleOrDefault(t => t.tutorialID == id && t.IsAlive());

    /// <summary>
    /// A step counts as shown when it is alive, unfinished and active with all its parents. The
    /// unfinished test matters because a completed step lingers for about a second and would
    /// otherwise be listed beside its successor.
    /// </summary>
    static List<string> Shown(GameFixture f) =>
        f.Host.FindAll<TutorialLogic>(true).Where(t => t.IsAlive() && t.isTutorialDone == 0 && t.sceneObject.ActiveInHierarchy).Select(t => t.tutorialID).ToList();

    /// <summary>
    /// Finds a pad by its id and index run together, hidden or not, and throws unless exactly one
    /// matches. The pad's root can be active while the design it sells is still hidden, so tests
    /// check the two separately.
    /// </summary>
    static SceneObject PadRoot(GameFixture f, string key) =>
        f.Host.FindAll<PurchaseZone>(true).Single(z => z.objectID + z.objectIndex == key).sceneObject;

    /// <summary>
    /// An absent key reads as -1, which keeps "never written" apart from a stored 0.
    /// </summary>
    static int Stored(GameFixture f, string key) => f.Host.Prefs!.GetInt(key, -1);

    /// <summary>Walks the player (still) into the step's marker and lets the physics see it.</summary>
    static void WalkInto(GameFixture f, TutorialLogic step)
    {
        var player = f.Player().sceneObject;
        // The player's own height is kept; only the marker's ground position is taken over.
        player.transform.Position = new Vector3(step.transform.Position.X, player.transform.Position.Y, step.transform.Position.Z);
        // Leftover speed would carry the player off the marker during the steps that follow.
        if (player.GetComponent<PhysicsBody>() is { } body) body.velocity = Vector3.Zero;
        f.Run.Step(3);
    }

    /// <summary>Starts play (the first touch) so camera swings may run.</summary>
    static void StartPlay(GameFixture f) => f.Find<GameControl>().isGameStarted = true;

    /// <summary>
    /// Follows the first three steps by walking and checks what each one reveals. It also pins the
    /// handover: the done step's current flag goes to 0 as the next step's goes to 1.
    /// </summary>
    [Fact]
    public void AFreshGameShowsOnlyTheFirstStepAndWalkingInMovesTheChainOn()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(2);
        Assert.Equal(new[] { "step_pickup" }, Shown(f));
        // Later areas are closed: the first pad, the upgrade zone and the other pads are hidden, the gates fenced.
        Assert.False(PadRoot(f, "Plants1").ActiveSelf);
        Assert.False(PadRoot(f, "Shelf1").ActiveSelf);
        Assert.False(PadRoot(f, "Conveyor1").ActiveSelf);
        Assert.False(PadRoot(f, "Mascot1").ActiveSelf);
        // What the hidden pads buy is not on show either: no free plants, no open second room.
        foreach (var key in new[] { "Plants1", "Shelf1", "NewDepartment", "Conveyor1", "Mascot1" })
            Assert.False(PadRoot(f, key).GetComponent<PurchaseZone>()!.design!.ActiveInHierarchy, key);
        var blockers = f.Host.FindAll<BoxCollider>(true).Where(c => c.sceneObject.name == "TutorialBlocker").ToList();
        // Exactly two gates are fenced at the start; a change to the fenced areas in the layout
        // has to be matched here.
        Assert.Equal(2, blockers.Count);
        Assert.All(blockers, b => Assert.True(b.sceneObject.ActiveInHierarchy));

        var first = Step(f, "step_pickup")!;
        WalkInto(f, first);
        Assert.Equal(1, first.isTutorialDone);
        Assert.Equal(1, Stored(f, SaveKeys.TutorialDone("step_pickup")));
        Assert.Equal(0, Stored(f, SaveKeys.TutorialDoneAtStep("step_pickup")));
        Assert.Contains("step_deliver_box", Shown(f));
        Assert.Equal(1, Step(f, "step_deliver_box")!.atStep);
        // A second later the done step is gone.
        f.Run.StepSeconds(1.1);
        // Null shows that the step object itself is gone and not merely hidden, because the lookup
        // includes inactive objects.
        Assert.Null(Step(f, "step_pickup"));
        Assert.Equal(new[] { "step_deliver_box" }, Shown(f));

        // The cash step reveals the first pad.
        WalkInto(f, Step(f, "step_deliver_box")!);
        Assert.False(PadRoot(f, "Plants1").ActiveSelf);
        WalkInto(f, Step(f, "step_collect_cash")!);
        Assert.True(PadRoot(f, "Plants1").ActiveInHierarchy);
        // Revealing a pad offers the purchase only; the plants it sells stay hidden until they are
        // paid for.
        Assert.False(PadRoot(f, "Plants1").GetComponent<PurchaseZone>()!.design!.ActiveInHierarchy);
        Assert.False(PadRoot(f, "Shelf1").ActiveSelf);
    }

    [Fact]
    public void ShowPlaqueIsWrittenOnlyOnceTheBoxIsDelivered()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(2);
        // The pickup step already refers to the delivery step, so this sets up the check below:
        // that reference alone must not write the plaque key, only the delivery itself.
        Assert.Equal("step_deliver_box", Step(f, "step_pickup")!.thirdTutorId);
        WalkInto(f, Step(f, "step_pickup")!);
        Assert.False(f.Host.Prefs!.HasKey(SaveKeys.ShowPlaque));
        WalkInto(f, Step(f, "step_deliver_box")!);
        Assert.Equal(1, Stored(f, SaveKeys.ShowPlaque));
    }

    /// <summary>
    /// Finishes three steps, restarts and expects the fourth. The done flags were saved, so the
    /// finished steps are absent and the first pad is shown at once, while the current step has to
    /// be worked out again.
    /// </summary>
    [Fact]
    public void ARestartMidChainResumesAtTheFirstUnfinishedStepWithEarlierRevealsShown()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(2);
        foreach (var id in new[] { "step_pickup", "step_deliver_box", "step_collect_cash" }) WalkInto(f, Step(f, id)!);
        f.Restart();
        f.Run.Step(2);
        Assert.Null(Step(f, "step_pickup"));
        Assert.Null(Step(f, "step_collect_cash"));
        Assert.True(PadRoot(f, "Plants1").ActiveInHierarchy);
        // The move to the fourth step lived in memory only: the failsafe shows it about a second after start.
        f.Run.StepSeconds(1.1);
        Assert.Equal(new[] { "step_first_pad" }, Shown(f));
        Assert.Equal(1, Step(f, "step_first_pad")!.atStep);
    }

    /// <summary>
    /// Checks the order of a camera swing: movement locks at once, the camera reaches the pad after
    /// delayTime, and control returns after displayTime more.
    /// </summary>
    [Fact]
    public void TheCameraSwingLocksMovementForItsDelayAndHoldThenReleasesIt()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(2);
        StartPlay(f);
        foreach (var id in new[] { "step_pickup", "step_deliver_box" }) WalkInto(f, Step(f, id)!);
        var pad = Step(f, "step_first_pad")!;
        Assert.True(pad.showCamera);
        // The courier is walking when the lock comes.
        var body = f.Player().sceneObject.GetComponent<PhysicsBody>()!;
        // A moving player makes the lock provable: blocking input alone would leave this speed in
        // the body, and the distance check below would fail.
        body.velocity = new Vector3(3f, 0, 0);
        // Completing the step by call leaves the player where he is, with his speed; WalkInto
        // would move him and set the speed to zero.
        Step(f, "step_collect_cash")!.CompleteTutorial();
        f.Run.Step(1);
        var at = f.Player().transform.Position;
        var joystick = f.Player().sceneObject.GetComponent<JoystickControl>()!;
        // The flag is used up as the swing begins, so the same step does not ask for a second one.
        Assert.False(pad.showCamera);
        Assert.False(joystick.canMove);
        Assert.Equal(1, Stored(f, SaveKeys.TutorialDoneAtStep("step_first_pad")));
        var cam = f.Find<CameraFollower>();
        // The extra 0.1 seconds puts the check just past the delay: the camera is on the pad, but
        // the hold has begun and the lock must still be in force.
        f.Run.StepSeconds(pad.delayTime + 0.1);
        Assert.True(Vector3.Distance(at, f.Player().transform.Position) < 0.1f, "the courier slid on during the swing");
        Assert.Same(pad.transform, cam.target);
        Assert.False(joystick.canMove);
        f.Run.StepSeconds(pad.displayTime);
        Assert.True(joystick.canMove);
        Assert.NotSame(pad.transform, cam.target);
    }

    /// <summary>
    /// The lock must not depend on the step living long enough to release it. The step here is
    /// removed while its swing is still waiting, and the player must be able to move afterwards.
    /// </summary>
    [Fact]
    public void AStepRemovedMidSwingDoesNotLeaveThePlayerLocked()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(2);
        StartPlay(f);
        foreach (var id in new[] { "step_pickup", "step_deliver_box" }) WalkInto(f, Step(f, id)!);
        // Standing on the pad already: it completes as it appears, swing and all.
        var pad = Step(f, "step_first_pad")!;
        f.Player().transform.Position = pad.transform.Position;
        // Five seconds outlasts the 1.2 seconds run below, so the removal falls within the delay.
        pad.delayTime = 5f;
        WalkInto(f, Step(f, "step_collect_cash")!);
        pad.CompleteTutorial();
        f.Run.StepSeconds(1.2);
        Assert.False(pad.IsAlive());
        Assert.True(f.Player().sceneObject.GetComponent<JoystickControl>()!.canMove);
    }

    /// <summary>
    /// Plays the chain to its end. The sixth step is finished by a button in the upgrade panel
    /// instead of a marker, and the last one opens the hub and logs the end a single time.
    /// </summary>
    [Fact]
    public void TheInterfaceStepIsCompletedByItsButtonAndTheLastStepLogsTheEndOnce()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(2);
        var settings = f.Find<SettingsControl>();
        // Switched on before the steps are completed, because the log text is read at the end and
        // must hold an entry from as early as step_upgrade_buy.
        settings.debugEnabled = true;
        foreach (var id in new[] { "step_pickup", "step_deliver_box", "step_collect_cash", "step_first_pad", "step_upgrade_zone" })
            Step(f, id)!.CompleteTutorial();
        f.Run.Step(2);
        var ui = Step(f, "step_upgrade_buy")!;
        Assert.True(ui.isUITutorial);
        Assert.Equal(new[] { "step_upgrade_buy" }, Shown(f));
        Assert.Equal(GameTexts.Get(ui.tutorialText), ui.tutorialTextTM!.text);
        // Walking over its marker does nothing: it has no trigger.
        Assert.Null(ui.sceneObject.GetComponent<BoxCollider>());
        var upgrades = f.Find<UIControl>();
        upgrades.OpenPanel(upgrades.upgradePanel);
        f.Run.StepSeconds(0.5);
        // The step's words show in their pill at the panel's foot, and the pill goes with them.
        var pill = ui.tutorialTextTM.transform.Parent!.sceneObject;
        Assert.True(pill.ActiveInHierarchy);
        // Picks the cheapest upgrade that can be bought now, pricing each row at its present
        // level, so the test does not depend on a particular upgrade.
        var row = f.Host.FindAll<UpgradeContainer>(true).Where(r => r.buyButton is { interactable: true }).OrderBy(r => r.priceMods.Evaluate(r.upgradeLevel)).First();
        row.buyButton!.Click();
        // A second click right after the first must not move the chain twice: the step reads 1 and
        // the helper step alone is shown next.
        row.buyButton.Click();
        f.Run.Step(2);
        Assert.Equal(1, ui.isTutorialDone);
        Assert.False(pill.ActiveInHierarchy, "an empty pill stays at the upgrade panel's foot");
        Assert.True(PadRoot(f, "Helper1").ActiveInHierarchy);
        Assert.Equal(new[] { "step_hire_helper" }, Shown(f));
        // The rest of the chain; its last step opens the hub and ends the chain once.
        foreach (var id in new[] { "step_hire_helper", "step_open_shipment", "step_buy_truck", "step_take_shipment" })
        {
            Step(f, id)!.CompleteTutorial();
            f.Run.Step(2);
        }
        // One step before the end the hub is still closed, which ties the opening to the last
        // step.
        Assert.False(PadRoot(f, "Shelf1").ActiveInHierarchy);
        Step(f, "step_load_truck")!.CompleteTutorial();
        // Called again before any time passes, while the finished step is still alive, so the
        // lookup succeeds and the repeat must have no effect.
        Step(f, "step_load_truck")!.CompleteTutorial();
        f.Run.StepSeconds(1.2);
        Assert.True(PadRoot(f, "Shelf1").ActiveInHierarchy);
        // The belt's pad shows; its belt waits for the purchase.
        Assert.True(PadRoot(f, "Conveyor1").ActiveInHierarchy);
        Assert.False(PadRoot(f, "Conveyor1").GetComponent<PurchaseZone>()!.design!.ActiveInHierarchy);
        Assert.All(f.Host.FindAll<BoxCollider>(true).Where(c => c.sceneObject.name == "TutorialBlocker"), b => Assert.False(b.sceneObject.ActiveInHierarchy));
        string log = f.Find<DebugControl>().logText?.text ?? "";
        // Splitting on the message gives one piece more than there are matches, so one entry makes
        // two pieces and 2 - 1 = 1.
        Assert.Equal(1, log.Split("Tutorial Event : FTUE Completed").Length - 1);
        Assert.Contains("Tutorial Event : Tutorial Entered = step_upgrade_buy", log);
    }

    /// <summary>
    /// Saves whose flags contradict each other. Each array has one entry per step in chain order,
    /// so a longer chain needs longer arrays or the seeding runs past their end. In the last row
    /// the first seven steps are done and position 9 is flagged as current, yet position 7, the
    /// first 0, must be shown.
    /// </summary>
    public static TheoryData<string, int[], int[]> BrokenChains => new()
    {
        // name, saved "tutorialDone" per step, saved "tutorialDoneAtStep" per step (-1: absent)
        { "none current", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 } },
        { "two current", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 1, 1, 0, 0, 0, 0, 0, 0, 0 } },
        { "a later step current, the first done", new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 } },
        { "keys missing after a done step", new[] { 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1 } },
        { "a step past the helper current, the helper done", new[] { 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0 } },
    };

    /// <summary>
    /// Whatever the current flags say, the first step not done must become the one shown. The done
    /// flags decide alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenChains))]
    public void TheFailsafeMakesTheFirstUnfinishedStepTheOnlyCurrentOne(string name, int[] done, int[] atStep)
    {
        void Seed(PreferencesStore p)
        {
            p.SetInt(SaveKeys.TutorialStarted, 1);
            // Storing the present chain version marks this as a save of the current chain, so the
            // handling of older saves does not interfere.
            p.SetInt(SaveKeys.TutorialChain, HubLayout.Default.Tutorial.Version);
            for (int i = 0; i < Chain.Count; i++)
            {
                if (done[i] >= 0) p.SetInt(SaveKeys.TutorialDone(Chain[i].Id), done[i]);
                // A -1 writes nothing, which leaves the key truly absent rather than stored as a
                // number.
                if (atStep[i] >= 0) p.SetInt(SaveKeys.TutorialDoneAtStep(Chain[i].Id), atStep[i]);
            }
        }
        using var f = new GameFixture(seed: Seed, tutorial: true);
        // Runs past the failsafe, which acts about a second after the start.
        f.Run.StepSeconds(1.2);
        // Needs at least one 0 in the row; with all steps done IndexOf gives -1 and the lookup in
        // Chain throws.
        int firstOpen = Array.IndexOf(done, 0);
        Assert.True(Shown(f).SequenceEqual(new[] { Chain[firstOpen].Id }), name + ": " + string.Join(", ", Shown(f)));
        Assert.Equal(1, Step(f, Chain[firstOpen].Id)!.atStep);
    }

    /// <summary>Completes every step before <paramref name="id"/> by hand and lets the next one show.</summary>
    static TutorialLogic CompleteUpTo(GameFixture f, string id)
    {
        // Stops in front of the wanted step, so that one is left open. The steps must still be
        // alive when reached, as the lookup result is used without a null check.
        foreach (var s in Chain.TakeWhile(s => s.Id != id))
        {
            Step(f, s.Id)!.CompleteTutorial();
            // Lets the next step appear before it is completed in its turn.
            f.Run.Step(2);
        }
        return Step(f, id)!;
    }

    /// <summary>
    /// The second column selects how the purchase is found. Pads go through PadRoot, while the gate
    /// is read from the station's purchase logic.
    /// </summary>
    public static TheoryData<string, string> PurchaseSteps => new()
    {
        // step, what it buys: a pad's key, or "gate" for the shipment counter's gate
        { "step_first_pad", "Plants1" },
        { "step_hire_helper", "Helper1" },
        { "step_open_shipment", "gate" },
        { "step_buy_truck", "Truck" },
    };

    /// <summary>
    /// Stepping onto the pad with too little money must not finish the step. The test first offers
    /// half the price, then enough for the rest, and expects completion only after the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(PurchaseSteps))]
    public void APurchaseStepEndsOnThePurchaseNotOnSteppingOntoThePad(string id, string what)
    {
        // The truck's pad stands with the shipment counter, which is bought by then.
        using var f = new GameFixture(tutorial: true, seed: what == "Truck" ? p => p.SetInt(SaveKeys.StationPurchased("Counter3_Shipment"), 2) : null);
        f.Run.Step(2);
        var game = f.Find<GameControl>();
        // An empty purse keeps pads from being paid for while the chain is brought up to the step
        // under test.
        game.playerMoney = 0;
        var step = CompleteUpTo(f, id);
        Assert.Equal(new[] { id }, Shown(f));
        var gate = f.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == "Counter3_Shipment").purchaseLogic!;
        // Stays null for the gate; the price and Bought below then fall back to the gate's own
        // values.
        var pad = what == "gate" ? null : PadRoot(f, what).GetComponent<PurchaseZone>()!;
        float price = pad?.purchasePrice ?? gate.purchasePrice;
        bool Bought() => (pad?.isPurchased ?? gate.isPurchased) != 0;
        // On the pad with too little cash: it takes what there is, and the step stays.
        game.playerMoney = price / 2;
        WalkInto(f, step);
        f.Run.StepSeconds(3);
        // The player started with half the price, so more than half of that must be gone. At a
        // price of 100 he brings 50 and must have less than 25 left.
        Assert.True(game.playerMoney < price / 4, "the pad took nothing");
        Assert.False(Bought());
        Assert.Equal(0, step.isTutorialDone);
        Assert.Equal(new[] { id }, Shown(f));
        // With the rest in hand the purchase completes, and the step with it.
        game.playerMoney = price;
        // The part already paid still counts, so a full price in hand is more than enough. The
        // limit of 900 steps turns a purchase that never completes into a failure.
        Assert.True(f.Run.StepUntil(Bought, 900), what + " was not bought");
        f.Run.Step(2);
        Assert.Equal(1, step.isTutorialDone);
        Assert.Equal(1, Stored(f, SaveKeys.TutorialDone(id)));
    }

    /// <summary>
    /// Follows the last two steps, which end on events rather than positions: a parcel in the
    /// courier's hands, then a parcel taken by the truck. Losing the parcel in between must send
    /// the player back to the counter.
    /// </summary>
    [Fact]
    public void TheTruckStepsEndOnAShipmentInHandThenOnTheTruckTakingIt()
    {
        using var f = new GameFixture(tutorial: true, seed: p =>
        {
            // The shipment counter and the truck are seeded as bought, so their stations work and
            // the money side is left out of this test.
            p.SetInt(SaveKeys.StationPurchased("Counter3_Shipment"), 2);
            p.SetInt(SaveKeys.PadPurchased(SaveKeys.PadId("Truck", "")), 2);
        });
        f.Run.Step(2);
        var take = CompleteUpTo(f, "step_take_shipment");
        // The purchase steps before it were bought already: standing anywhere, nothing else completes.
        Assert.Equal(new[] { "step_take_shipment" }, Shown(f));
        var counter = f.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == "Counter3_Shipment");
        // An empty counter is the condition for the wait below; a parcel lying there would
        // complete the step on arrival.
        Assert.Empty(counter.itemLogic!.filledItems);
        // At the counter with nothing to take: the step waits.
        WalkInto(f, take);
        f.Run.StepSeconds(1);
        Assert.Equal(0, take.isTutorialDone);
        // A customer hands a parcel in; the courier picks it up.
        counter.itemLogic.AddCollectible(counter.transform.Position);
        f.Run.StepSeconds(1.5);
        Assert.Equal(1, take.isTutorialDone);
        var load = Step(f, "step_load_truck")!;
        Assert.Equal(new[] { "step_load_truck" }, Shown(f));
        // The truck's place and text are noted now, because the load step borrows the counter's
        // while the hands are empty and must return to these afterwards.
        var toTruck = load.transform.Position;
        string loadText = load.tutorialText;
        // Hands emptied (the parcel binned): the step points back to the counter until one is in hand again.
        var carry = f.Player().sceneObject.GetComponent<CarryObjects>()!;
        carry.RemoveObject(1);
        // Takes the courier away from the counter so the check runs with empty hands.
        f.Player().transform.Position = new Vector3(0, 0, 0);
        f.Run.Step(2);
        Assert.True(Vector3.Distance(take.transform.Position, load.transform.Position) < 0.01f, "the load step still points at the truck");
        Assert.Equal(take.tutorialText, load.tutorialText);
        // A parcel in hand again restores the step's own marker place and text.
        carry.AddObject(1, carry.transform.Position);
        f.Run.Step(2);
        Assert.Equal(toTruck, load.transform.Position);
        Assert.Equal(loadText, load.tutorialText);
        // The truck away takes nothing, so the step waits; back, it takes the parcel and the chain ends.
        var truck = f.Find<ShipmentLogic>();
        // Standing at the truck with a parcel is not enough while it is on cooldown; the step and
        // the closed pads must stay as they are.
        truck.onCooldown = true;
        WalkInto(f, load);
        f.Run.StepSeconds(1);
        Assert.Equal(0, load.isTutorialDone);
        Assert.False(PadRoot(f, "Shelf1").ActiveInHierarchy);
        // The porter's pad, shown by the truck, waits for the chain's end too.
        Assert.False(PadRoot(f, "Porter1").ActiveInHierarchy);
        truck.onCooldown = false;
        f.Run.StepSeconds(1);
        Assert.Equal(1, truck.currShipments);
        Assert.Equal(1, load.isTutorialDone);
        // The pads are looked at after the finished step has had its second to go.
        f.Run.StepSeconds(1.2);
        Assert.True(PadRoot(f, "Shelf1").ActiveInHierarchy);
        Assert.True(PadRoot(f, "Porter1").ActiveInHierarchy);
        Assert.All(f.Host.FindAll<BoxCollider>(true).Where(c => c.sceneObject.name == "TutorialBlocker"), b => Assert.False(b.sceneObject.ActiveInHierarchy));
    }

    /// <summary>
    /// An older save carries done flags but no chain version. With all seven steps of the first
    /// chain done, the added steps are skipped and nothing is shown; with four done, play goes on
    /// at position 4, step_upgrade_zone.
    /// </summary>
    [Theory]
    // steps of the first chain done (it had seven, the helper last), the step shown after start
    [InlineData(7, null)]
    [InlineData(4, "step_upgrade_zone")]
    public void ASaveOfTheFirstChainSkipsTheAddedStepsOnlyWhenItFinishedThatChain(int done, string? shown)
    {
        using var f = new GameFixture(tutorial: true, seed: p =>
        {
            p.SetFloat(SaveKeys.PlayerMoney, 120);
            p.SetInt(SaveKeys.TutorialStarted, 1);
            for (int i = 0; i < done; i++)
            {
                p.SetInt(SaveKeys.TutorialDone(Chain[i].Id), 1);
                p.SetInt(SaveKeys.TutorialDoneAtStep(Chain[i].Id), 0);
            }
        });
        f.Run.StepSeconds(1.5);
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, Shown(f));
        // The finished one keeps the hub its last step opened.
        Assert.Equal(shown == null, PadRoot(f, "Shelf1").ActiveInHierarchy);
        // The start stamps the save with the current version. The restart below then no longer
        // sees an unversioned save, and must still come to the same result.
        Assert.Equal(HubLayout.Default.Tutorial.Version, Stored(f, SaveKeys.TutorialChain));
        f.Restart();
        f.Run.StepSeconds(1.5);
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, Shown(f));
    }

    /// <summary>
    /// A save with progress but made before the tutorial existed must load with its pads open, no
    /// fences and no current step, both on the first start and on the next.
    /// </summary>
    [Fact]
    public void ASaveFromBeforeTheTutorialIsNotThrownIntoIt()
    {
        string save = Path.Combine(AppContext.BaseDirectory, "frame", "saves", "prefs-first-office.json");
        using var f = new GameFixture(prefsFile: save);
        f.Run.StepSeconds(1.5);
        Assert.Empty(Shown(f));
        Assert.True(PadRoot(f, "Plants1").ActiveInHierarchy);
        Assert.True(PadRoot(f, "Shelf2").ActiveInHierarchy);
        Assert.All(f.Host.FindAll<BoxCollider>(true).Where(c => c.sceneObject.name == "TutorialBlocker"), b => Assert.False(b.sceneObject.ActiveInHierarchy));
        Assert.Null(f.Find<TutorialGuide>().Current);
        // And the next start stays out too.
        f.Restart();
        f.Run.StepSeconds(1.5);
        Assert.Empty(Shown(f));
    }

    /// <summary>
    /// Level 5 lies outside the levels that have the tutorial, so the guide switches itself off and
    /// the checkers stop checking, even though the fixture asks for the tutorial.
    /// </summary>
    [Fact]
    public void OutsideTheTutorialLevelsTheGuideHides()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.CurrentLevelNumber, 5), tutorial: true);
        f.Find<SettingsControl>().debugEnabled = true;
        f.Run.Step(3);
        Assert.False(f.Find<TutorialGuide>().sceneObject.ActiveSelf);
        Assert.All(f.Host.FindAll<TutorialChecker>(true), c => Assert.False(c.checkTutorial));
    }

    /// <summary>
    /// These markers stand apart from the chain. Walking in hides the marker's parent and stores a
    /// done flag under the marker's own id, which keeps it hidden after a restart.
    /// </summary>
    [Fact]
    public void AOneTimeMarkerHidesForGoodOnceWalkedInto()
    {
        // With the second counter bought and paid into, its waiting marker is on show from the
        // start.
        using var f = new GameFixture(seed: p => { p.SetInt(SaveKeys.StationPurchased("Counter2_Delivery"), 2); p.SetFloat(SaveKeys.StationInvested("Counter2_Delivery"), 300); });
        f.Run.Step(3);
        var marker = f.Find<TutorialArcadeIdle>();
        Assert.StartsWith("marker_", marker.index, StringComparison.Ordinal);
        Assert.True(marker.sceneObject.Parent!.ActiveInHierarchy);
        var player = f.Player().sceneObject;
        player.transform.Position = marker.transform.Position;
        f.Run.Step(3);
        Assert.False(marker.sceneObject.Parent!.ActiveSelf);
        Assert.Equal(1, Stored(f, SaveKeys.TutorialDone(marker.index)));
        f.Restart();
        f.Run.Step(3);
        Assert.False(f.Find<TutorialArcadeIdle>().sceneObject.Parent!.ActiveSelf);
    }

    /// <summary>
    /// Steps and markers store their done flags through the same key builder, so equal ids would
    /// share one key. The differing prefixes rule that out, and the second half forces a clash to
    /// show that the duplicate check reports it.
    /// </summary>
    [Fact]
    public void StepAndMarkerIdsCannotShareAKeyAndTheKeyCheckCatchesADuplicate()
    {
        var t = HubLayout.Default.Tutorial;
        Assert.All(t.Steps, s => Assert.StartsWith("step_", s.Id, StringComparison.Ordinal));
        Assert.All(t.Markers, m => Assert.StartsWith("marker_", m.Id, StringComparison.Ordinal));
        Assert.Contains(t.Steps, s => s.Id == t.PlaqueStepId);

        using var f = new GameFixture(tutorial: true);
        f.Run.Step(2);
        var keys = PreferenceKeyCheck.CollectKeys(f.Host);
        Assert.Contains(keys, k => k.key == SaveKeys.TutorialDone("step_pickup"));
        Assert.Contains(keys, k => k.key == SaveKeys.TutorialDone("marker_wait_counter2"));
        Assert.Empty(PreferenceKeyCheck.FindDuplicates(keys));
        // A marker given a step's id would overwrite its progress: the check names both.
        f.Find<TutorialArcadeIdle>().index = "step_pickup";
        var dup = PreferenceKeyCheck.FindDuplicates(PreferenceKeyCheck.CollectKeys(f.Host));
        Assert.Single(dup);
        Assert.Contains("tutorial marker", dup[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The number in the sprite name is the angle clockwise from (0, -1), with y growing downward
    /// as on the screen. So (1, 1), right and down, is 90 + 45 = 135, and (-1, -1) is 315.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, "arrow_0")]
    [InlineData(1f, 0f, "arrow_90")]
    [InlineData(0f, 1f, "arrow_180")]
    [InlineData(-1f, 0f, "arrow_270")]
    [InlineData(1f, 1f, "arrow_135")]
    [InlineData(-1f, -1f, "arrow_315")]
    public void TheEdgeArrowPointsTheWayToTheMarker(float x, float y, string sprite) => Assert.Equal(sprite, TutorialGuide.EdgeSprite(new Vector2(x, y)));

    /// <summary>
    /// The banner shows the current step's words in either case; the arrow depends on whether the
    /// marker can be seen. Both sides are checked, first with the near pickup zone and then with a
    /// pad far from the player.
    /// </summary>
    [Fact]
    public void TheGuideShowsTheStepsTextAndAnEdgeArrowOnlyWhileTheMarkerIsOutOfView()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(3);
        var guide = f.Find<TutorialGuide>();
        Assert.Equal("step_pickup", guide.Current?.tutorialID);
        Assert.True(guide.banner!.ActiveInHierarchy);
        Assert.Equal(GameTexts.Get(guide.Current!.tutorialText), guide.bannerText!.text);
        // The pickup zone is in view at the start; the far pad is not once it is the goal.
        Assert.False(guide.edgeArrow!.sceneObject.ActiveSelf);
        foreach (var id in new[] { "step_pickup", "step_deliver_box", "step_collect_cash" }) Step(f, id)!.CompleteTutorial();
        // Moving the player far off takes the camera's view away from the first pad, so the arrow
        // is needed.
        f.Player().transform.Position = new Vector3(40, 0, 40);
        f.Run.StepSeconds(1.0);
        Assert.Equal("step_first_pad", guide.Current?.tutorialID);
        Assert.True(guide.edgeArrow.sceneObject.ActiveSelf);
    }

    /// <summary>Puts the current step's marker where the guide would see it at <paramref name="screen"/>.</summary>
    static void MarkerAt(GameFixture f, TutorialGuide guide, Vector2 screen)
    {
        var ui = f.Host.GetSystem<ParcelHub.Engine.UI.UIEventSystem>();
        // The ray is met with the plane at height 1 and the marker is then set 1 lower, so the
        // point one unit above the marker is what appears at the given screen position. The
        // assertion stops the test if the ray misses the plane.
        Assert.True(ui.ScreenToRay(screen).TryIntersectHorizontalPlane(1f, out var p));
        guide.Current!.transform.Position = p - new Vector3(0, 1f, 0);
    }

    /// <summary>
    /// These must match the scene object names in the guide's covers, as the test looks each one up
    /// with Single.
    /// </summary>
    public static TheoryData<string> HudBlocks => new() { "PlayerCard", "MoneyPill", "DayPill", "AchievementButton", "TutorialBanner" };

    /// <summary>
    /// A marker inside the screen but under a HUD block counts as unseen. The arrow that appears
    /// must keep clear of all visible blocks, not just the one hiding the marker.
    /// </summary>
    [Theory]
    [MemberData(nameof(HudBlocks))]
    public void AMarkerBehindTheHudGetsAnEdgeArrowThatKeepsOffEveryHudBlock(string block)
    {
        using var f = new GameFixture(tutorial: true);
        // Gives the interface time to settle, as the block must be visible and in place before its
        // rectangle is used.
        f.Run.StepSeconds(2.0);
        var guide = f.Find<TutorialGuide>();
        var cover = guide.covers.Single(c => c.sceneObject.name == block);
        Assert.True(cover.sceneObject.ActiveInHierarchy);
        MarkerAt(f, guide, cover.ScreenRect.Center);
        f.Run.Step(2);
        Assert.True(guide.edgeArrow!.sceneObject.ActiveSelf, "a marker under " + block + " counts as out of sight");
        var arrow = guide.edgeArrow.UIRect.ScreenRect;
        foreach (var c in guide.covers.Where(c => c.sceneObject.ActiveInHierarchy))
            Assert.False(arrow.Overlaps(c.ScreenRect), "the edge arrow " + arrow + " lies on " + c.sceneObject.name + " " + c.ScreenRect);
    }

    [Fact]
    public void AnEdgeArrowThatWouldLieOnTheLevelCardMovesOffIt()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.StepSeconds(2.0);
        var guide = f.Find<TutorialGuide>();
        // Far up and to the left: the way out of the screen runs through the level card's corner.
        var card = guide.covers.Single(c => c.sceneObject.name == "PlayerCard").ScreenRect;
        var centre = new Vector2(f.Host.ScreenWidth / 2f, f.Host.ScreenHeight / 2f);
        // Going 1.5 times this way lands beyond the card's centre on the same line. With a screen
        // centre of (400, 300) and a card centre of (100, 50), the marker goes to (-50, -75), off
        // the screen, and the straight way there crosses the card.
        var dir = card.Center - centre;
        MarkerAt(f, guide, centre + dir * 1.5f);
        f.Run.Step(2);
        Assert.True(guide.edgeArrow!.sceneObject.ActiveSelf);
        Assert.False(guide.edgeArrow.UIRect.ScreenRect.Overlaps(card));
    }

    [Fact]
    public void AFinishedTutorialLeavesNoStepPillInTheUpgradePanel()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.OpenPanel(ui.upgradePanel);
        f.Run.StepSeconds(0.5);
        var pill = f.Host.FindAll<ParcelHub.Engine.UI.UIRect>(true).Single(r => r.sceneObject.name == "TutorialStepHint").sceneObject;
        // The panel must be open here, since in a closed one the pill would be inactive anyway and
        // the next check would prove nothing.
        Assert.True(ui.upgradePanel!.ActiveInHierarchy);
        Assert.False(pill.ActiveInHierarchy);
    }

    /// <summary>
    /// A fence and its pad's sign take turns: while the fence is up the sign is off, and once the
    /// fence goes the sign must come back.
    /// </summary>
    [Fact]
    public void AFencedPadHidesItsOwnSignUntilTheFenceGoes()
    {
        using var f = new GameFixture(tutorial: true);
        f.Run.Step(3);
        var fences = f.Host.FindAll<BlockerHidesSign>(true);
        // Far enough that the fenced counters are on show.
        foreach (var id in new[] { "step_pickup", "step_deliver_box", "step_collect_cash", "step_first_pad", "step_upgrade_zone", "step_upgrade_buy" })
            Step(f, id)!.CompleteTutorial();
        f.Run.StepSeconds(1.5);
        // Makes sure at least one fence is on show, as the loop below would otherwise pass without
        // checking anything.
        Assert.Contains(fences, b => b.sceneObject.ActiveInHierarchy);
        foreach (var fence in fences.Where(b => b.sceneObject.ActiveInHierarchy))
            Assert.False(fence.sign!.ActiveSelf, fence.transform.Parent!.sceneObject.name + " shows its sign through the fence's board");
        // The list is fixed before the first completion, so changes to the steps along the way do
        // not disturb the loop.
        foreach (var s in f.Host.FindAll<TutorialLogic>(true).Where(s => s.IsAlive()).ToList()) s.CompleteTutorial();
        f.Run.StepSeconds(1.5);
        // A fence that has been removed can't be asked for its sign, so the check keeps to those
        // still alive.
        foreach (var fence in fences.Where(b => b.IsAlive()))
        {
            Assert.False(fence.sceneObject.ActiveSelf);
            Assert.True(fence.sign!.ActiveSelf, fence.transform.Parent!.sceneObject.name + " keeps its sign hidden after the fence went");
        }
    }
}
