using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A one-time marker: its parent shows until the player first walks into it, then hides for good.</summary>
public sealed class TutorialArcadeIdle : Component
{
    public string index = "";
    public int isTutorialDone;

    string Key => SaveKeys.TutorialDone(index);

    protected override void OnCreate()
    {
        isTutorialDone = Prefs.GetInt(Key, 0);
        sceneObject.Parent?.SetActive(isTutorialDone != 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.CompareTag(Tags.Player)) return;
        isTutorialDone = 1;
        Prefs.SetInt(Key, 1);
        sceneObject.Parent?.SetActive(false);
    }
}
