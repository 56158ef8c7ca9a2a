/*
 * Runs purchases in the full hub, on PurchaseZone pads and on the PurchaseLogic gates of stations.
 * Paying raises investedPrice; once it reaches purchasePrice, isPurchased goes from 0 to 1 and a
 * frame later to 2, where the design replaces the pad and the state is saved. Some tests stand the
 * player on a pad to pay, while others set investedPrice directly and step frames. Restarts and
 * seeded saves show that a restored purchase comes back without sound or log entry, and the rest
 * cover unlockers, unique keys, ad pads and the flying notes.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.purchase;

[Collection("Game")]
public class PurchaseTests
{
    /// <summary>
    /// The key is the ID and index joined without a separator, as in "Plants1". Single fails the
    /// test if two pads share one.
    /// </summary>
    static PurchaseZone Pad(GameFixture f, string key) =>
        f.Host.FindAll<PurchaseZone>(true).Single(z => z.objectID + z.objectIndex == key);

    /// <summary>
    /// A missing text field reads as empty, so checks that something was not logged also pass when
    /// no log text exists.
    /// </summary>
    static string LogText(GameFixture f) => f.Find<DebugControl>().logText?.text ?? "";

    /// <summary>How many voices play the completion sound (the cash sound); the headless run gets a silent stand-in clip.</summary>
    static int PurchaseSounds(GameFixture f)
    {
        var clip = f.Find<AudioControl>().cash;
        Assert.NotNull(clip);
        return f.Host.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == clip);
    }

    /// <summary>
    /// Fills in a silent clip only where none was loaded. It has to run again after a restart,
    /// because PurchaseSounds insists on a clip and the restarted game has a new AudioControl.
    /// </summary>
    static void GiveSounds(GameFixture f)
    {
        var audio = f.Find<AudioControl>();
        audio.cash ??= new AudioClip("cash", new float[44100]);
    }

    /// <summary>
    /// The default of -1 is not a value these tests expect to be stored, so a missing key cannot
    /// pass for a saved 0.
    /// </summary>
    static int Stored(GameFixture f, string key) => f.Host.Prefs!.GetInt(key, -1);
    static float StoredF(GameFixture f, string key) => f.Host.Prefs!.GetFloat(key, -1f);

    /// <summary>Puts the player still in the middle of the pad's trigger.</summary>
    static void StandOn(GameFixture f, SceneObject pad)
    {
        var player = f.Player();
        // The velocity is cleared together with the move, so that leftover motion does not carry
        // the player off the pad.
        player.transform.Position = pad.transform.Position;
        var body = player.GetComponent<PhysicsBody>();
        if (body != null) body.velocity = Vector3.Zero;
    }

    [Fact]
    public void PayingTheLastUnitMarksThePadAndCompletesItTheNextFrame()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        // Debug output is switched on so that the purchase entry appears in the log text read
        // later.
        f.Find<SettingsControl>().debugEnabled = true;
        var zone = Pad(f, "Plants1");
        Assert.False(zone.design!.ActiveSelf);
        Assert.True(zone.purchaseObj!.ActiveSelf);
        // One unit short, and too little cash for more than single-unit steps.
        zone.investedPrice = zone.purchasePrice - 1f;
        f.Find<GameControl>().playerMoney = 10f;
        StandOn(f, zone.purchaseObj);
        // Stops in the very frame where the price is reached, so the marked but unfinished state
        // can be seen; the limit of 300 frames ends the loop if paying does not work.
        int frames = 0;
        while (zone.investedPrice < zone.purchasePrice && frames++ < 300) f.Run.Step(1);
        Assert.True(zone.investedPrice >= zone.purchasePrice);
        // The cash taken equals the sum added to the pad since it stood one unit short, so no
        // money appears or vanishes.
        Assert.Equal(10f - (zone.investedPrice - (zone.purchasePrice - 1f)), f.Find<GameControl>().playerMoney);
        // State 1 means paid but not completed: the pad is still shown, the design is hidden and
        // no sound has played.
        Assert.Equal(1, zone.isPurchased);
        Assert.False(zone.design.ActiveSelf);
        Assert.True(zone.purchaseObj.ActiveSelf);
        Assert.Equal(0, PurchaseSounds(f));

        f.Run.Step(1);
        Assert.Equal(2, zone.isPurchased);
        Assert.True(zone.design.ActiveSelf);
        Assert.False(zone.purchaseObj.ActiveSelf);
        Assert.Equal(1, PurchaseSounds(f));
        Assert.Contains("purchase:Plants_1:regular", LogText(f));
        // Forced save: on disk without waiting for the close.
        Assert.Equal(2, Stored(f, SaveKeys.PadPurchased("Plants1")));
        Assert.Equal(zone.investedPrice, StoredF(f, SaveKeys.PadInvested("Plants1")));
    }

    [Fact]
    public void RestartAfterAPurchaseShowsTheDesignQuietly()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        var zone = Pad(f, "NewDepartment");
        // Pays the pad without a player; the frames that follow take it to state 2 before the
        // restart.
        zone.investedPrice = zone.purchasePrice;
        f.Run.Step(3);
        Assert.Equal(2, zone.isPurchased);

        f.Restart();
        GiveSounds(f);
        f.Find<SettingsControl>().debugEnabled = true;
        f.Run.Step(3);
        // The zone is looked up again because the restart built new objects; the old reference
        // belongs to the previous run.
        zone = Pad(f, "NewDepartment");
        Assert.Equal(2, zone.isPurchased);
        Assert.True(zone.design!.ActiveSelf);
        Assert.False(zone.purchaseObj!.ActiveSelf);
        // Sound and log entry belong to the moment of buying, so restoring the same state must
        // bring neither.
        Assert.Equal(0, PurchaseSounds(f));
        Assert.DoesNotContain("purchase:", LogText(f));
        // The doors of a bought department have to move freely after a restart too, so none may
        // stay kinematic.
        Assert.All(zone.doors, d => Assert.False(d.isKinematic));
    }

    [Fact]
    public void APendingCompletionLeftByACloseIsSettledWithoutEffects()
    {
        // Seeds state 1 with 400 paid, which is what a save holds if the game closes between the
        // payment and the completing frame. The next start has to carry it on to 2.
        using var f = new GameFixture(seed: p => { p.SetInt(SaveKeys.PadPurchased("Shelf1"), 1); p.SetFloat(SaveKeys.PadInvested("Shelf1"), 400f); });
        GiveSounds(f);
        f.Find<SettingsControl>().debugEnabled = true;
        f.Run.Step(3);
        var zone = Pad(f, "Shelf1");
        Assert.Equal(2, zone.isPurchased);
        Assert.True(zone.design!.ActiveSelf);
        Assert.Equal(0, PurchaseSounds(f));
        Assert.DoesNotContain("purchase:", LogText(f));
    }

    [Fact]
    public void LeavingAPadSavesWhatWasPaid()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        var zone = Pad(f, "Shelf1");
        // Dearer than the cash in hand, so paying stops part of the way.
        zone.purchasePrice = 4 * f.Find<GameControl>().playerMoney;
        StandOn(f, zone.purchaseObj!);
        f.Run.StepSeconds(1.5f);
        Assert.True(zone.investedPrice > 0f);
        Assert.True(zone.investedPrice < zone.purchasePrice);
        // Moving to the first counter takes the player out of the pad's trigger, and that exit is
        // what writes the invested sum.
        f.Player().transform.Position = f.Station("Counter1_Delivery").transform.Position + new Vector3(0, 0, 0);
        f.Run.Step(3);
        // Compared with the live value, so the check holds whatever sum was paid in the 1.5
        // seconds.
        Assert.Equal(zone.investedPrice, StoredF(f, SaveKeys.PadInvested("Shelf1")));
    }

    [Fact]
    public void PadShowsTheOwedPriceWithTheCashIcon()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        var zone = Pad(f, "Plants1");
        Assert.Equal(150f, zone.purchasePrice);
        // With 62.5 of 150 paid, the text shows the remaining 87.5 and the filler stands at 62.5 /
        // 150, about 0.417.
        zone.investedPrice = 62.5f;
        f.Run.Step(1);
        Assert.Equal("<sprite=0>87.5", zone.purchaseText!.text);
        Assert.Equal(62.5f / 150f, zone.filler!.fillAmount, 4);
    }

    [Fact]
    public void ABigStationPurchaseCountsAProgressiveStationOnceAcrossRestarts()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        var station = f.Station("Counter2_Delivery");
        var gate = station.purchaseLogic!;
        var settings = f.Find<SettingsControl>();
        var stats = f.Find<StatsManager>();
        // The starting count is remembered, since the checks are about it rising by one and not
        // about a fixed number.
        int level = settings.stationLevel;
        Assert.False(gate.unlockables!.ActiveSelf);
        Assert.True(gate.purchaseZone!.ActiveSelf);
        Assert.Equal(0f, stats.stationsPurchased);

        gate.investedPrice = gate.purchasePrice;
        f.Run.Step(2);
        Assert.Equal(2, gate.isPurchased);
        Assert.True(gate.unlockables.ActiveSelf);
        Assert.False(gate.purchaseZone.ActiveSelf);
        Assert.Equal(level + 1, settings.stationLevel);
        // The raised count is already in the store here, so the restart below reads it back.
        Assert.Equal(level + 1, Stored(f, "progressive_stations"));
        Assert.Equal(1f, stats.stationsPurchased);
        Assert.Equal(1, PurchaseSounds(f));
        Assert.Equal(2, Stored(f, SaveKeys.StationPurchased("Counter2_Delivery")));

        // Restored as bought: counted as a bought station again this run, but not as a new progressive one.
        f.Restart();
        GiveSounds(f);
        f.Run.Step(3);
        // The two counters behave differently on a restart: stationsPurchased is built up anew
        // from the restored stations, while stationLevel is read from the save and must not rise
        // again.
        Assert.Equal(1f, f.Find<StatsManager>().stationsPurchased);
        Assert.Equal(level + 1, f.Find<SettingsControl>().stationLevel);
        Assert.True(f.Station("Counter2_Delivery").purchaseLogic!.unlockables!.ActiveSelf);
        Assert.Equal(0, PurchaseSounds(f));
    }

    [Fact]
    public void StationLevelUnlockerComparesWithTheProgressiveCount()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        var settings = f.Find<SettingsControl>();
        // Only an existing first-office object is wanted here, as the parent of the test's
        // unlocker.
        var o = f.FirstOffice<PreferenceKeyCheck>().sceneObject;
        var u = new SceneObject(o, "TestUnlocker").AddComponent<Unlocker>(x =>
        {
            // One above the current count, so exactly one more station purchase meets the
            // condition.
            x.unlockType = UnlockType.stationLevel; x.unlockName = "test"; x.unlockCondition = settings.stationLevel + 1;
        });
        f.Run.Step(1);
        // Unlock arms the check but does not satisfy it: conditionMet stays false until the count
        // rises.
        u.Unlock();
        f.Run.Step(2);
        Assert.False(u.conditionMet);
        var gate = f.Station("Counter2_Delivery").purchaseLogic!;
        gate.investedPrice = gate.purchasePrice;
        // The gate completes first and raises the station level; the unlocker can see the new
        // count only after that, so a few frames are given.
        f.Run.Step(3);
        Assert.Equal(2, gate.isPurchased);
        Assert.True(u.canUnlock, "armed");
        Assert.True(settings.stationLevel >= u.unlockCondition, $"{settings.stationLevel} {u.unlockCondition}");
        // Met without a second call to Unlock, so an armed unlocker keeps watching the count.
        Assert.True(u.conditionMet);
    }

    [Fact]
    public void HubKeysAreUnique()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        // Two objects with the same key would overwrite each other's saved state, so the whole hub
        // is searched for repeats.
        Assert.Empty(PreferenceKeyCheck.FindDuplicates(PreferenceKeyCheck.CollectKeys(f.Host)));
    }

    [Fact]
    public void DuplicateKeysAreReportedWithTheirOwners()
    {
        // Each pair is a key and its owner. "A_1" occurs twice and gives one entry naming both
        // owners in input order, while "B" occurs once and is not reported.
        var found = PreferenceKeyCheck.FindDuplicates(new[] { ("A_1", "pad x"), ("B", "station y"), ("A_1", "station z") });
        Assert.Equal(new[] { "\"A_1\" (pad x, station z)" }, found);
    }
    [Fact]
    public void AnAdPadWhoseVideoIsNeverReadyOnlyCountsStandTime()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        // The scripted SDK reports its video as not ready and counts how often one is opened.
        var sdk = new ads.ScriptedAdSdk { ready = false };
        HostSdk.Ads = sdk;
        f.Run.Step(2);
        var zone = Pad(f, "Plants1");
        zone.isAd = true;
        float money = f.Find<GameControl>().playerMoney;
        StandOn(f, zone.purchaseObj!);
        // Standing for two and a half cooldowns gives the pad more than one chance to open a
        // video, pay or complete, and it may do none of these.
        f.Run.StepSeconds(zone.cooldown * 2.5f);
        Assert.Equal(0, sdk.Opens(PurchaseZone.VideoName));
        Assert.False(zone.videoReady);
        Assert.Equal(0, zone.isPurchased);
        Assert.Equal(0f, zone.investedPrice);
        Assert.Equal(money, f.Find<GameControl>().playerMoney);
        // After 2.5 cooldowns the elapsed time is still below one, so the count starts over when
        // it fills instead of growing on.
        Assert.True(zone.cooldownElapsed > 0f && zone.cooldownElapsed < zone.cooldown);
        Assert.Equal("解锁", zone.purchaseText!.text);

        f.Player().transform.Position = f.Station("Counter1_Delivery").transform.Position;
        f.Run.Step(3);
        // Leaving the pad clears the time stood, so a later visit starts from zero.
        Assert.Equal(0f, zone.cooldownElapsed);
    }

    [Fact]
    public void NotesFlownToAPadGoBackToThePool()
    {
        using var f = new GameFixture();
        GiveSounds(f);
        f.Run.Step(2);
        var zone = Pad(f, "Shelf1");
        var pool = f.Find<ItemControl>().pooler!;
        // Pooled notes are recognised by their object name, since they are parented to the pad
        // while they fly.
        string noteName = pool.MemberName(ItemControl.MoneyId)!;
        // Counts the active notes directly under the pad; inactive children are left out because
        // they are not in flight.
        int Flying()
        {
            var pad = zone.purchaseObj!.transform;
            int n = 0;
            for (int i = 0; i < pad.ChildCount; i++)
                if (pad.GetChild(i).sceneObject.name == noteName && pad.GetChild(i).sceneObject.ActiveSelf) n++;
            return n;
        }
        StandOn(f, zone.purchaseObj!);
        int most = 0;
        // Samples after every frame and keeps the highest count, because a note may start and land
        // between two widely spaced looks.
        for (int i = 0; i < 30; i++)
        {
            f.Run.Step(1);
            most = Math.Max(most, Flying());
        }
        Assert.True(zone.investedPrice > 0f);
        Assert.True(most > 0);
        f.Player().transform.Position = f.Station("Counter1_Delivery").transform.Position;
        // After the player leaves, the notes still in the air get 1.5 seconds to arrive, and then
        // none may remain active under the pad.
        f.Run.StepSeconds(1.5f);
        Assert.Equal(0, Flying());
        Assert.True(pool.CountAll(ItemControl.MoneyId) > 0);
    }
}
