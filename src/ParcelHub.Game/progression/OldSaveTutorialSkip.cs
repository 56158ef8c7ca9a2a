using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Keeps a player who already played out of the tutorial: a save with progress but no sign of the
/// tutorial was made before the tutorial existed, so every step counts as done (its pads stay shown).
/// A fresh game marks that it began the tutorial, and which chain, so quitting mid-chain resumes it. Sits on the
/// chain's root, whose creation runs before the steps'.
/// </summary>
public sealed class OldSaveTutorialSkip : Component
{
    /// <summary>The ids of the chain's steps.</summary>
    public List<string> stepIds = new();
    /// <summary>The chain's version, saved with the start mark; and the last step of the first chain.</summary>
    public int chainVersion = 1;
    public string? firstChainEnd;

    protected override void OnCreate()
    {
        if (Prefs.HasKey(SaveKeys.TutorialStarted))
        {
            SkipAddedSteps();
            return;
        }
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
        Prefs.SetInt(SaveKeys.TutorialChain, chainVersion);
        Prefs.Save();
    }

    /// <summary>
    /// A save of the first chain that finished it is not sent back into the steps added since: those
    /// would hide again the pads its last step opened. One still in the first chain goes on into them.
    /// </summary>
    void SkipAddedSteps()
    {
        if (Prefs.HasKey(SaveKeys.TutorialChain)) return;
        int end = firstChainEnd == null ? -1 : stepIds.IndexOf(firstChainEnd);
        if (end >= 0 && Prefs.GetInt(SaveKeys.TutorialDone(firstChainEnd!), 0) == 1)
        {
            for (int i = end + 1; i < stepIds.Count; i++)
            {
                Prefs.SetInt(SaveKeys.TutorialDone(stepIds[i]), 1);
                Prefs.SetInt(SaveKeys.TutorialDoneAtStep(stepIds[i]), 0);
            }
            Log.Info("tutorial: a save that finished the first chain; the steps added since count as done");
        }
        Prefs.SetInt(SaveKeys.TutorialChain, chainVersion);
        Prefs.Save();
    }
}
