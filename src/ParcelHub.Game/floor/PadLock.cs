using System.Globalization;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Holds a pad back until the player reaches a level: the pad's payable part is the unlocker's locked
/// object, and a padlock with the level needed stands in its place meanwhile. The moment the level is
/// reached in play the pad pops in with a sound and a message; at start it simply shows. A pad bought
/// before it ever waited (an older save) counts as unlocked.
/// </summary>
public sealed class PadLock : Component
{
    public Unlocker? unlocker;
    public PurchaseZone? zone;
    /// <summary>What shows while the pad waits: the padlock and the level needed.</summary>
    public SceneObject? lockedLook;
    /// <summary>The padlock that bobs over the pad while it waits.</summary>
    public Transform? padlock;

    UIControl? ui;
    AudioControl? audioControl;
    SettingsControl? settings;
    float bob;

    bool Open => unlocker == null || unlocker.isUnlocked == 1;

    /// <summary>The message when the pad opens in play, in the current language.</summary>
    public static string OpenedMessage(int level) => OpenedTerm(level).ToString();

    public static Term OpenedTerm(int level) => new("pad.opened_at", level);

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        ui = c.ui;
        audioControl = c.audio;
        settings = c.settings;
        if (unlocker != null && !Open)
        {
            if (zone != null && zone.isPurchased > 0) unlocker.RuntimeUnlock();
            else
            {
                unlocker.Unlock();
                unlocker.CheckUnlock();
                if (unlocker.conditionMet) unlocker.RuntimeUnlock();
            }
        }
        Refresh();
    }

    protected override void OnFrame()
    {
        if (unlocker != null && !Open && unlocker.conditionMet)
        {
            unlocker.RuntimeUnlock();
            if (unlocker.lockedObj != null) PurchaseEffects.PopIn(this, unlocker.lockedObj.transform);
            ui?.Feedbacks(audioControl?.unlock, settings?.subtle);
            ui?.Communicate(OpenedTerm(unlocker.unlockCondition), Color.white);
        }
        Refresh();
        if (padlock != null && lockedLook != null && lockedLook.ActiveSelf)
        {
            bob += Time.deltaTime;
            var p = padlock.LocalPosition;
            padlock.LocalPosition = new System.Numerics.Vector3(p.X, 1.1f + 0.12f * MathF.Sin(bob * 2.4f), p.Z);
            padlock.LocalRotation = Rotations.Euler(0f, 25f * MathF.Sin(bob * 1.3f), 0f);
        }
    }

    void Refresh()
    {
        bool waiting = !Open && (zone == null || zone.isPurchased == 0);
        if (lockedLook != null && lockedLook.ActiveSelf != waiting) lockedLook.SetActive(waiting);
    }
}
