using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Hides its object (something only the tutorial shows) outside the tutorial levels.</summary>
public sealed class TutorialChecker : Component
{
    public GameControl? gameControl;
    public bool checkTutorial;

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        gameControl ??= c.game;
        checkTutorial = gameControl != null && gameControl.CheckTutorial();
        if (checkTutorial) return;
        sceneObject.SetActive(false);
        c.settings?.CustomDebug("Game Event : Is Tutorial Level = " + "False");
    }
}
