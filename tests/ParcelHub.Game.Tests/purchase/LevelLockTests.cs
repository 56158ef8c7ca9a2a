/*
 * Tests the pad that stays locked until the player reaches a level, from the hub layout through
 * the save to what is on screen. Hub seeds the save with a level before the scene is built,
 * because the pad decides its starting state from the save and the level. Reaching the level in
 * play opens the pad with one message and stores that it is unlocked, whereas a start that finds
 * it open stays quiet. The last test checks the same kind of level condition on an Unlocker
 * component.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.purchase;

/// <summary>The pad that waits for a player level: locked with its level shown, opening in play or quietly at start, and the unlocker's level condition.</summary>
[Collection("Game")]
public sealed class LevelLockTests
{
    /// <summary>
    /// Single makes the tests depend on exactly one pad in the first office having an unlock level;
    /// adding a second one makes this initializer throw.
    /// </summary>
    static readonly PadLayout Locked = HubLayout.Default.FirstOffice.Pads.Single(p => p.UnlockLevel > 0);
    static string Key => SaveKeys.PadId(Locked.ObjectID, Locked.ObjectIndex);

    static PurchaseZone Pad(GameFixture f) => f.Host.FindAll<PurchaseZone>(true).Single(z => z.objectID + z.objectIndex == Key);

    /// <summary>
    /// Builds a hub at the given player level. The extra action writes to the same store after the
    /// level, so it can add keys or replace the level.
    /// </summary>
    static GameFixture Hub(int level, Action<Engine.Storage.PreferencesStore>? more = null)
    {
        var f = new GameFixture(seed: p =>
        {
            p.SetInt(SaveKeys.PlayerCurrentLevel, level);
            more?.Invoke(p);
        });
        // Two frames let the pads settle their starting state before a test looks at them.
        f.Run.Step(2);
        return f;
    }

    /// <summary>
    /// Counts messages with exactly this text, so a test can tell one announcement from none or
    /// from a repeated one.
    /// </summary>
    static int Messages(GameFixture f, string text) => f.Host.FindAll<UICommunicator>().Count(c => c.message?.text == text);

    [Fact]
    public void TheHubHasAPadThatWaitsForALevel() => Assert.InRange(Locked.UnlockLevel, 2, 15);

    [Fact]
    public void BelowItsLevelThePadShowsItsLockAndTakesNoCashAndReachingTheLevelOpensIt()
    {
        // One level below the threshold, so a single level-up is enough to open the pad.
        using var f = Hub(Locked.UnlockLevel - 1);
        var zone = Pad(f);
        var lockLook = zone.transform.Find("LockedPad")!.sceneObject;
        Assert.True(lockLook.ActiveInHierarchy);
        Assert.False(zone.purchaseObj!.ActiveInHierarchy);
        Assert.Contains("等级 " + Locked.UnlockLevel, lockLook.GetComponentInChildren<Engine.UI.UIText>(true)!.text, StringComparison.Ordinal);

        // Plenty of cash, so an invested sum of zero can only come from the lock and not from an
        // empty purse.
        f.Find<GameControl>().playerMoney = 5000f;
        var player = f.Player();
        player.transform.Position = zone.transform.Position;
        player.GetComponent<PhysicsBody>()!.velocity = Vector3.Zero;
        f.Run.StepSeconds(2);
        Assert.Equal(0f, zone.investedPrice);

        var lc = f.Find<LevelControl>();
        // Adding exactly the XP for the next level raises the player by one, to the pad's unlock
        // level.
        lc.AddXP(lc.nextLevelXP);
        Assert.Equal(Locked.UnlockLevel, lc.currentLevel);
        f.Run.Step(2);
        Assert.False(lockLook.ActiveInHierarchy);
        Assert.True(zone.purchaseObj.ActiveInHierarchy);
        Assert.Equal(1, Messages(f, PadLock.OpenedMessage(Locked.UnlockLevel)));
        Assert.Equal(1, f.Host.Prefs!.GetInt(SaveKeys.UnlockItem(Key), 0));
        // Standing on it now pays into it.
        player.transform.Position = zone.transform.Position + new Vector3(0.01f, 0, 0);
        f.Run.StepSeconds(2);
        Assert.True(zone.investedPrice > 0f);
    }

    /// <summary>
    /// An earlier unlock or purchase outranks a level that is too low. At level 1 the pad shows if
    /// it was unlocked before, shows neither pad nor lock if it was bought, and shows the lock only
    /// with a fresh save.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Starts => new()
    {
        // what the save holds, the level, whether the pad shows, whether its lock shows
        { "level reached", Locked.UnlockLevel, true, false },
        { "unlocked before", 1, true, false },
        { "bought before it waited", 1, false, false },
        { "fresh", 1, false, true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void AtStartThePadShowsWhatTheSaveAndTheLevelSayWithoutAMessage(string save, int level, bool padShown, bool lockShown)
    {
        using var f = Hub(level, p =>
        {
            // The case name doubles as the switch for what is seeded; the other two names add no
            // key beyond the level.
            if (save == "unlocked before") p.SetInt(SaveKeys.UnlockItem(Key), 1);
            if (save == "bought before it waited") p.SetInt(SaveKeys.PadPurchased(Key), 2);
        });
        var zone = Pad(f);
        Assert.Equal(padShown, zone.purchaseObj!.ActiveInHierarchy);
        Assert.Equal(lockShown, zone.transform.Find("LockedPad")!.sceneObject.ActiveInHierarchy);
        // Only the bought case may show the purchased design; the locked and the open pad keep it
        // hidden.
        Assert.Equal(save == "bought before it waited", zone.design!.ActiveSelf);
        Assert.Equal(0, Messages(f, PadLock.OpenedMessage(Locked.UnlockLevel)));
    }

    /// <summary>
    /// One level below, exactly at and well above the condition: 3 fails against 4, while 4 and 9
    /// pass, so the comparison includes the level itself.
    /// </summary>
    [Theory]
    [InlineData(3, 4, false)]
    [InlineData(4, 4, true)]
    [InlineData(9, 4, true)]
    public void APlayerLevelUnlockerHoldsFromItsLevelOn(int level, int condition, bool met)
    {
        using var f = Hub(level);
        var o = f.Host.FindAll<PreferenceKeyCheck>().Single().sceneObject;
        var u = new SceneObject(o, "TestUnlocker").AddComponent<Unlocker>(x =>
        {
            x.unlockType = UnlockType.playerLevel; x.unlockName = "test"; x.unlockCondition = condition;
        });
        // A frame passes before Unlock so that the new component has started, and two more let it
        // evaluate its condition.
        f.Run.Step(1);
        u.Unlock();
        f.Run.Step(2);
        Assert.Equal(met, u.conditionMet);
    }
}
