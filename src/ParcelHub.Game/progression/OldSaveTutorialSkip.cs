using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Keeps a player who already played out of the tutorial: a save with progress but no sign of the
/// tutorial was made before the tutorial existed, so every step counts as done (its pads stay shown).
/// A fresh game marks that it began the tutorial, so quitting mid-chain resumes it. Sits on the
/// chain's root, whose creation runs before the steps'.
/// </summary>
public sealed class OldSaveTutorialSkip : Component
{
    /// <summary>The ids of the chain's steps.</summary>
    public List<string> stepIds = new();

    protected override void OnCreate()
    {
        if (Prefs.HasKey(SaveKeys.TutorialStarted)) return;
        bool played = Prefs.HasKey(SaveKeys.PlayerMoney);
        bool anyStep = stepIds.Exists(id => Prefs.HasKey(SaveKeys.TutorialDone(id)));
        if (played && !anyStep)
        {
            foreach (var id in stepIds)
            {
                Prefs.SetInt(SaveKeys.TutorialDone(id), 1);
                Prefs.SetInt(SaveKeys.TutorialDoneAtStep(id), 0);
            }
            Log.Info("tutorial: a save from before the tutorial; its steps count as done");
        }
        Prefs.SetInt(SaveKeys.TutorialStarted, 1);
        Prefs.Save();
    }
}
