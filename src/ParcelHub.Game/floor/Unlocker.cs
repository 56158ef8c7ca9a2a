/*
 * Restores one saved unlock flag at start and shows or hides lockedObj to match. Unlock only arms
 * the per-frame check, which compares a live game figure with unlockCondition and latches the
 * result in conditionMet. Showing the object and saving the flag is a separate call,
 * RuntimeUnlock, which meeting the condition does not trigger.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A switch that, once armed, watches a condition; unlocking shows its object for good.</summary>
public sealed class Unlocker : Component
{
    public UnlockType unlockType;
    public string unlockName = "";
    public int isUnlocked;
    public bool canUnlock;
    public int unlockCondition;
    public SceneObject? lockedObj;
    /// <summary>Set once the condition held; never cleared.</summary>
    public bool conditionMet;

    GameControl? game;
    SettingsControl? settings;
    LevelControl? level;

    string Key => SaveKeys.UnlockItem(unlockName);

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        game = c.game;
        settings = c.settings;
        level = c.level;
        // The field's own value is the default while nothing is saved under the key; only exactly
        // 1 counts as unlocked.
        isUnlocked = Prefs.GetInt(Key, isUnlocked);
        lockedObj?.SetActive(isUnlocked == 1);
    }

    protected override void OnFrame()
    {
        if (canUnlock) CheckUnlock();
    }

    public void Unlock() => canUnlock = true;

    public void RuntimeUnlock()
    {
        isUnlocked = 1;
        lockedObj?.SetActive(true);
        Prefs.SetInt(Key, 1);
    }

    public void CheckUnlock()
    {
        // The threshold is inclusive, so a condition of 5 is met at level 5. A missing controller
        // counts as not met.
        bool met = unlockType switch
        {
            UnlockType.money => game != null && game.playerMoney >= unlockCondition,
            UnlockType.playerLevel => level != null && level.currentLevel >= unlockCondition,
            UnlockType.gameLevel => game != null && game.levelNumber >= unlockCondition,
            UnlockType.stationLevel => settings != null && settings.stationLevel >= unlockCondition,
            _ => false,
        };
        if (met) conditionMet = true;
    }
}
