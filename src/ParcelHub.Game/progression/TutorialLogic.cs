using System.Collections;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// One step of the tutorial chain: a marker with an instruction that the player walks into (or, for
/// an interface step, a button that completes it). Completing it shows what it was hiding, hides its
/// blockers, saves itself and makes the next step current; a step may first swing the camera to
/// itself so the player sees where to go.
/// </summary>
public sealed class TutorialLogic : Component
{
    public string tutorialID = "";
    public int isTutorialDone;
    public int atStep;
    public UIText? tutorialTextContainer;
    public TutorialLogic? nextTutorial;
    public GameControl? gameControl;
    public JoystickControl? joystickControl;
    public bool isUITutorial;
    public UIText? tutorialTextTM;
    public string tutorialText = "";
    public bool showCamera;
    public bool firstTutorial;
    public float delayTime;
    public float displayTime = 3f;
    public float returnTime = 2f;
    public List<SceneObject> unlockables = new();
    public List<SceneObject> lockers = new();
    public CameraFollower? cam;
    public string thirdTutorId = "deliver_box";
    /// <summary>The buttons an interface step's completion is bound to (the scene's wiring of <see cref="CompleteTutorial"/>).</summary>
    public List<UIButton> completeButtons = new();
    /// <summary>Walking in completes the step; off for a step that a deed completes (see <see cref="TutorialGoal"/>), whose marker only shows the way.</summary>
    public bool completeOnEnter = true;

    SettingsControl? settings;
    Action? onClick;
    // Set while the swing holds movement: a step removed mid-swing must not leave the player locked.
    bool swinging;

    string DoneKey => SaveKeys.TutorialDone(tutorialID);
    string AtStepKey => SaveKeys.TutorialDoneAtStep(tutorialID);

    protected override void OnCreate()
    {
        atStep = firstTutorial ? 1 : 0;
        var controllers = Controllers.Find(Host);
        gameControl = controllers.game;
        settings = controllers.settings;
        cam ??= Host.FindFirst<CameraFollower>();

        isTutorialDone = Prefs.GetInt(DoneKey, 0);
        atStep = Prefs.GetInt(AtStepKey, atStep);

        tutorialTextContainer ??= sceneObject.GetComponentInChildren<UIText>(true);
        tutorialTextContainer?.Show(tutorialText);
        if (isUITutorial) tutorialTextTM?.Show(tutorialText);
        joystickControl = (gameControl?.player ?? Host.FindWithTag(Tags.Player))?.GetComponent<JoystickControl>();

        if (isTutorialDone == 1)
        {
            Reveal();
            Host.Destroy(sceneObject);
            return;
        }
        foreach (var o in unlockables) o?.SetActive(false);
        foreach (var o in lockers) o?.SetActive(true);
        sceneObject.SetActive(true);
        if (completeButtons.Count > 0)
        {
            onClick = CompleteTutorial;
            foreach (var b in completeButtons) b?.onClick.Add(onClick);
        }
        // A step that is not current waits, hidden, for its predecessor to activate it.
        if (atStep != 1) sceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (swinging && joystickControl.IsAlive()) joystickControl!.canMove = true;
        swinging = false;
        if (onClick == null) return;
        foreach (var b in completeButtons) b?.onClick.Remove(onClick);
        onClick = null;
    }

    protected override void OnFrame()
    {
        if (!showCamera || gameControl == null || !gameControl.isGameStarted) return;
        showCamera = false;
        if (joystickControl != null)
        {
            joystickControl.canMove = false;
            // A locked stick no longer drives the body: stop it, or the courier slides on while the camera looks away.
            if (joystickControl.GetComponent<PhysicsBody>() is { } body) body.velocity = System.Numerics.Vector3.Zero;
        }
        swinging = true;
        atStep = 1;
        Prefs.SetInt(DoneKey, isTutorialDone);
        Prefs.SetInt(AtStepKey, atStep);
        StartRoutine(CameraSwing());
    }

    IEnumerator CameraSwing()
    {
        yield return new WaitRealSeconds(delayTime);
        if (cam != null) cam.PanCameraForTutorial(transform, displayTime, returnTime);
        // Movement stays locked while the camera looks away, and comes back with the camera.
        yield return new WaitRealSeconds(displayTime);
        if (joystickControl != null) joystickControl.canMove = true;
        swinging = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (completeOnEnter && other.sceneObject.CompareTag(Tags.Player)) CompleteTutorial();
    }

    /// <summary>Completes the step (bound to an interface step's button; walking in does the same).</summary>
    public void CompleteTutorial()
    {
        // Only the current step completes, and only once: a second press or a button clicked
        // while the step waits would otherwise log the chain's end twice or skip a step.
        if (isTutorialDone == 1 || !sceneObject.ActiveInHierarchy) return;
        isTutorialDone = 1;
        atStep = 0;
        Reveal();
        if (nextTutorial.IsAlive())
        {
            nextTutorial!.atStep = 1;
            nextTutorial.sceneObject.SetActive(true);
        }
        else
        {
            settings?.CustomDebug("Tutorial Event : FTUE Completed");
            settings?.GACustomTelemetry("tutorial", "step", "ftue_done", 0);
            Log.Info("tutorial: chain completed");
        }
        Prefs.SetInt(DoneKey, 1);
        Prefs.SetInt(AtStepKey, 0);
        settings?.GACustomTelemetry("tutorial", "step", tutorialID, 0);
        settings?.CustomDebug("Tutorial Event : Tutorial Entered = " + tutorialID);
        if (tutorialID == thirdTutorId) Prefs.SetInt(SaveKeys.ShowPlaque, 1);
        Prefs.Save();
        StartRoutine(RemoveLater());
    }

    IEnumerator RemoveLater()
    {
        yield return new WaitSeconds(1f);
        Host.Destroy(sceneObject);
    }

    void Reveal()
    {
        foreach (var o in unlockables) o?.SetActive(true);
        foreach (var o in lockers) o?.SetActive(false);
        // A blocker gone opens floor the walkers may now cross.
        if (lockers.Count > 0) Host.GetSystem<NavigationWorld>().MarkDirty();
    }
}
