using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Poses a <see cref="CharacterModel"/> body every frame from the <see cref="Animator"/> on the same
/// object: "run" plays the run cycle, whose pace follows the animator's playback speed and whose
/// foot plants send "Step" to the object's animation receivers (footsteps); "carry" holds the arms
/// forward under the stack; otherwise the character stands and breathes.
/// </summary>
public sealed class CharacterRig : Component
{
    public Animator? animator;
    public Transform? model, body, head, armL, armR, legL, legR;
    /// <summary>Seconds of one run cycle (two steps) at playback speed 1.</summary>
    public float runCycle = 0.5f;
    /// <summary>Seconds of one breath.</summary>
    public float breathCycle = 2.6f;
    /// <summary>Leg swing either way, degrees.</summary>
    public float legSwing = 38f;
    /// <summary>Free arm swing either way, degrees.</summary>
    public float armSwing = 34f;
    /// <summary>Arm pitch while carrying (negative lifts the hands forward), degrees.</summary>
    public float carryArmPitch = -70f;
    /// <summary>Arms turned in under the stack while carrying, degrees.</summary>
    public float carryArmIn = 9f;
    public float runBob = 0.07f;
    public float runLean = 9f;
    public float breathRise = 0.012f;
    /// <summary>How fast run and carry fade in and out (weight per second).</summary>
    public float blendSpeed = 9f;

    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string StepEvent = "Step";

    // Run clips by cycle length: their foot plants sit at fixed fractions of the cycle.
    static readonly Dictionary<float, AnimationClip> runClips = new();

    /// <summary>Seconds a hand-over ("Give") holds the right arm out.</summary>
    public float giveTime = 0.6f;
    /// <summary>The bool that plays the run cycle; customers walk on "canMove".</summary>
    public string moveParameter = "run";
    /// <summary>Seconds a "cheer" holds both arms up.</summary>
    public float cheerTime = 0.9f;
    /// <summary>Waves per second while "wave" is set.</summary>
    public float waveRate = 2.2f;

    public const string WaveBool = "wave";
    public const string CheerTrigger = "cheer";

    float runWeight, carryWeight, runPhase, breathPhase, giveLeft;
    float waveWeight, wavePhase, cheerLeft;
    Vector3 modelBase, bodyBase;
    // The animator's parameters as last read, and its change count then.
    Animator? seenAnimator;
    int seenChanges;
    bool running, carrying, waving, inRun, gave, cheered;

    public float RunWeight => runWeight;
    public float CarryWeight => carryWeight;

    protected override void OnCreate()
    {
        animator ??= GetComponent<Animator>();
        if (model != null) modelBase = model.LocalPosition;
        if (body != null) bodyBase = body.LocalPosition;
        if (animator == null) return;
        if (animator.FindState(IdleState) == null) animator.AddState(IdleState, breathCycle, loop: true);
        if (animator.FindState(RunState) == null)
        {
            animator.AddState(RunState, runCycle, loop: true, clip: RunClip(runCycle));
        }
    }

    /// <summary>Standing still with nothing in hand, as a new copy starts (a pooled customer sent out again).</summary>
    public void ResetPose()
    {
        runWeight = carryWeight = runPhase = breathPhase = giveLeft = 0f;
        waveWeight = wavePhase = cheerLeft = 0f;
        seenAnimator = null;
        gave = cheered = false;
    }

    static AnimationClip RunClip(float length)
    {
        lock (runClips)
        {
            if (runClips.TryGetValue(length, out var clip)) return clip;
            clip = new AnimationClip("RunCycle", loop: true) { length = length }
                .Event(0.25f * length, StepEvent)
                .Event(0.75f * length, StepEvent);
            runClips[length] = clip;
            return clip;
        }
    }

    protected override void OnLateFrame()
    {
        if (animator == null) return;
        // A crowd mostly stands and waits: read the parameters again only when one of them changed.
        if (animator.Changes != seenChanges || !ReferenceEquals(animator, seenAnimator))
        {
            running = animator.GetBool(moveParameter);
            carrying = animator.GetBool("carry");
            waving = animator.GetBool(WaveBool);
            // "idle" only says "back to standing", which not running already means.
            animator.ResetTrigger("idle");
            if (running && !animator.IsInState(RunState)) animator.Play(RunState, runPhase);
            else if (!running && !animator.IsInState(IdleState)) animator.Play(IdleState, breathPhase);
            inRun = animator.IsInState(RunState);
            gave = animator.ConsumeTrigger("Give");
            cheered = animator.ConsumeTrigger(CheerTrigger);
            seenChanges = animator.Changes;
            seenAnimator = animator;
        }

        if (inRun) runPhase = animator.Phase;
        else breathPhase = animator.Phase;

        float dt = Time.deltaTime;
        if (gave) giveLeft = giveTime;
        giveLeft = MathF.Max(0f, giveLeft - dt);
        if (cheered) cheerLeft = cheerTime;
        cheerLeft = MathF.Max(0f, cheerLeft - dt);
        gave = cheered = false;
        waveWeight = Mathx.MoveTowards(waveWeight, waving ? 1f : 0f, blendSpeed * dt);
        if (waveWeight > 0f) wavePhase = (wavePhase + waveRate * dt) % 1f;
        runWeight = Mathx.MoveTowards(runWeight, running ? 1f : 0f, blendSpeed * dt);
        carryWeight = Mathx.MoveTowards(carryWeight, carrying ? 1f : 0f, blendSpeed * dt);
        Pose();
    }

    void Pose()
    {
        const float Tau = MathF.PI * 2f;
        float stride = MathF.Sin(runPhase * Tau);
        float breath = MathF.Sin(breathPhase * Tau) * (1f - runWeight);
        float legs = stride * legSwing * runWeight;
        float arms = stride * armSwing * runWeight;

        // Parts already in place are left alone: each change re-dates every part below it.
        if (model != null) Place(model, modelBase + new Vector3(0f, MathF.Abs(MathF.Cos(runPhase * Tau)) * runBob * runWeight, 0f));
        // Leaning into the run, a little less with a stack to balance.
        body?.SetLocalPositionAndRotation(bodyBase + new Vector3(0f, breath * breathRise, 0f),
            Rotations.Euler(runLean * runWeight * (1f - 0.5f * carryWeight), 0f, 0f));
        if (head != null) Turn(head, Rotations.Euler(-breath * 2f - runLean * 0.4f * runWeight, 0f, 0f));
        if (legL != null) Turn(legL, Rotations.Euler(-legs, 0f, 0f));
        if (legR != null) Turn(legR, Rotations.Euler(legs, 0f, 0f));

        // Free arms swing against the legs; carrying arms hold still under the stack, bouncing a little.
        float bounce = MathF.Sin(runPhase * Tau * 2f) * 4f * runWeight;
        float hold = carryArmPitch + bounce;
        float rest = 4f + breath * 1.5f;
        if (armL != null) Turn(armL, Rotations.Euler(Mathx.LerpUnclamped(arms, hold, carryWeight), 0f,
            Mathx.LerpUnclamped(-rest, carryArmIn, carryWeight)));
        // A hand-over swings the right arm out and back.
        float give = giveLeft > 0f ? MathF.Sin(giveLeft / giveTime * MathF.PI) : 0f;
        if (armR != null) Turn(armR, Rotations.Euler(Mathx.LerpUnclamped(Mathx.LerpUnclamped(-arms, hold, carryWeight), -80f, give), 0f,
            Mathx.LerpUnclamped(rest, -carryArmIn, carryWeight)));
        if (waveWeight > 0f || cheerLeft > 0f) PoseGestures(Tau);
    }

    static void Place(Transform t, Vector3 local)
    {
        if (t.LocalPosition != local) t.LocalPosition = local;
    }

    static void Turn(Transform t, Quaternion local) => t.SetLocalPositionAndRotation(t.LocalPosition, local);

    // Waving lifts the right hand beside the head and rocks it; a cheer throws both arms up with a hop.
    void PoseGestures(float tau)
    {
        float cheer = cheerLeft > 0f ? MathF.Sin(cheerLeft / cheerTime * MathF.PI) : 0f;
        if (armR != null)
        {
            var r = armR.LocalRotation;
            var wave = Rotations.Euler(-10f, 0f, 150f + MathF.Sin(wavePhase * tau) * 18f);
            var up = Rotations.Euler(-20f, 0f, 155f);
            armR.LocalRotation = Rotations.Slerp(Rotations.Slerp(r, wave, waveWeight * (1f - carryWeight)), up, cheer);
        }
        if (armL != null && cheer > 0f) armL.LocalRotation = Rotations.Slerp(armL.LocalRotation, Rotations.Euler(-20f, 0f, -155f), cheer);
        if (model != null && cheer > 0f) model.LocalPosition += new Vector3(0f, MathF.Abs(MathF.Sin(cheerLeft / cheerTime * tau)) * 0.15f, 0f);
    }
}
