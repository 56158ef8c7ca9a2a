using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Makes sure the chain shows its first unfinished step shortly after start, whatever the saved
/// step flags say: the first step not done becomes the current one, and any other step that claims
/// to be current goes back to waiting.
/// </summary>
public sealed class FTUEFailsafe : Component
{
    /// <summary>The chain's steps, first step first.</summary>
    public List<TutorialLogic?> tutorials = new();

    protected override IEnumerator? OnStartRoutine() => Check();

    IEnumerator Check()
    {
        yield return new WaitSeconds(0.5f);
        // Done steps remove themselves.
        tutorials.RemoveAll(t => !t.IsAlive() || t!.isTutorialDone == 1);
        yield return new WaitSeconds(0.5f);
        tutorials.RemoveAll(t => !t.IsAlive() || t!.isTutorialDone == 1);
        if (tutorials.Count == 0) yield break;
        var first = tutorials[0]!;
        for (int i = 1; i < tutorials.Count; i++)
        {
            var t = tutorials[i]!;
            if (t.atStep == 0 && !t.sceneObject.ActiveSelf) continue;
            t.atStep = 0;
            t.sceneObject.SetActive(false);
        }
        first.atStep = 1;
        if (!first.sceneObject.ActiveInHierarchy) first.sceneObject.SetActive(true);
    }
}
