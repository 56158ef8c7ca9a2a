namespace ParcelHub.Game;

/// <summary>The bouncing-ball mode's feature switches and the clips its controllers play.</summary>
public static class IncrementalFrameBuilder
{
    public static void ConfigureControllers(IncrementalBuild scene)
    {
        var s = scene.Settings;
        s.frameRate = 60; s.startTimeScale = 1f;
        // The interface layout of this mode; no player to steer, no player level, shop or achievements here.
        s.isArcadeIdle = false; s.isIncremental = true;
        s.isLevelSystemEnabled = false; s.isAchievementsEnabled = false; s.isShopEnabled = false;
        s.audioEnabled = true; s.desktop = false; s.joystick = false; s.haptics = true;
        s.subtle = new HapticClip("subtle"); s.winHaptic = new HapticClip("win");
        s.loseHaptic = new HapticClip("lose"); s.errorClip = new HapticClip("error");
        // The mode keeps its own purse: its spending never touches the hub's cash.
        scene.Game.moneyKey = SaveKeys.ModeMoney(scene.Layout.Economy.IncrementId);
        scene.Sounds?.ApplyTo(scene.Audio);
        var h = scene.Haptics;
        h.button = new HapticClip("button"); h.insufficient = new HapticClip("insufficient"); h.subtle = new HapticClip("subtle");
    }
}
