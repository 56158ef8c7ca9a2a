using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The pause panel's mode switch, on the object tagged "Settings": saves the chosen mode, lets every
/// saver of the scene write its state, then loads the chosen mode's scene. The next start opens the
/// saved mode too.
/// </summary>
public sealed class ModeSwitch : Component
{
    /// <summary>The mode this scene plays.</summary>
    public string current = GameModes.Hub;

    /// <summary>Frames the save-now flag stays up before the scene changes, so that every saver has run.</summary>
    public const int SaveFrames = 2;

    bool switching;

    public bool Switching => switching;

    public void Switch(string mode)
    {
        if (switching || mode == current) return;
        if (!GameModes.IsKnown(mode))
        {
            Log.Warn($"game mode: no mode named '{mode}'");
            return;
        }
        switching = true;
        Prefs.SetString(SaveKeys.GameMode, mode);
        var game = GetComponent<GameControl>();
        game?.uIControl?.Feedbacks(game.audioControl?.buttonSFX, game.settings?.subtle);
        game?.settings?.CustomDebug("Game Event : Mode Selected = " + mode);
        StartRoutine(SaveAndLoad(mode));
    }

    IEnumerator SaveAndLoad(string mode)
    {
        // The hub's stations, gates and zones write only while the save-now flag is up.
        GameSingleton.isGameClosed = true;
        for (int i = 0; i < SaveFrames; i++) yield return null;
        GetComponent<GameControl>()?.SaveCurrencies(true);
        Prefs.Save();
        Host.LoadScene(GameModes.SceneOf(mode));
    }
}
