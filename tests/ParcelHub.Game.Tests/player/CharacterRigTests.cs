/*
 * Checks the procedural character animation on a lone person, without loading the hub. Person()
 * builds an object carrying an Animator, a CharacterRig and a StepCounter. The tests then set
 * animator parameters, step frames, and read the result from the rig's limb transforms or from the
 * footstep events that reach the counter.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class CharacterRigTests
{
    /// <summary>
    /// Sits on the same object as the Animator and counts only the foot-plant event, so other
    /// animation events cannot distort the total.
    /// </summary>
    sealed class StepCounter : Component, IAnimationEventReceiver
    {
        public int steps;
        public void OnAnimationEvent(string name) { if (name == CharacterRig.StepEvent) steps++; }
    }

    static (GameFixture f, Animator animator, CharacterRig rig, StepCounter steps) Person()
    {
        var f = new GameFixture(loadHub: false);
        Animator animator = null!;
        CharacterRig rig = null!;
        StepCounter steps = null!;
        // The parts are created inside Host.Build and handed out through captured locals, which
        // are set once Build has returned.
        f.Host.Build(() =>
        {
            var o = new SceneObject("Person");
            animator = o.AddComponent<Animator>();
            rig = CharacterModel.Build(o, CharacterLook.Courier);
            steps = o.AddComponent<StepCounter>();
        });
        return (f, animator, rig, steps);
    }

    /// <summary>
    /// The 120 steps are two seconds at 60 frames a second. At speed 2 a cycle lasts a quarter of a
    /// second, so eight cycles with two steps each give 16.
    /// </summary>
    [Theory]
    [InlineData(1f, 8)]  // two steps a cycle, a cycle every half second
    [InlineData(2f, 16)] // the pace follows the playback speed
    [InlineData(0.5f, 4)]
    public void RunningPlantsAFootTwiceACycle(float speed, int stepsInTwoSeconds)
    {
        var (f, animator, rig, steps) = Person();
        using var _ = f;
        animator.SetBool("run", true);
        animator.speed = speed;
        f.Run.Step(2);
        steps.steps = 0;
        f.Run.Step(120);
        // One step fewer is accepted because the counting window can open just after a foot has
        // landed.
        Assert.InRange(steps.steps, stepsInTwoSeconds - 1, stepsInTwoSeconds);
        Assert.True(rig.RunWeight > 0.99f);
        animator.SetBool("run", false);
        f.Run.Step(2);
        steps.steps = 0;
        f.Run.Step(120);
        Assert.Equal(0, steps.steps);
    }

    [Fact]
    public void TheLegsSwingWhileRunningAndSettleWhenStanding()
    {
        var (f, animator, rig, _) = Person();
        using var __ = f;
        animator.SetBool("run", true);
        float widest = 0f;
        for (int i = 0; i < 40; i++)
        {
            f.Run.Step();
            // The swing passes through the rest pose, so a single sample could read near zero. The
            // widest angle over 40 frames is kept, in degrees.
            widest = MathF.Max(widest, Rotations.Angle(rig.legL!.LocalRotation, Quaternion.Identity));
        }
        Assert.True(widest > 25f, $"the legs swung {widest} degrees");
        animator.SetBool("run", false);
        animator.SetTrigger("idle");
        f.Run.Step(30);
        Assert.True(Rotations.Angle(rig.legL!.LocalRotation, Quaternion.Identity) < 0.5f);
        Assert.True(animator.IsInState(CharacterRig.IdleState));
        // Entering the idle state has to use up the trigger; one left set could fire again later.
        Assert.False(animator.IsTriggerSet("idle"));
    }

    [Fact]
    public void StandingStillBreathes()
    {
        var (f, _, rig, _) = Person();
        using var __ = f;
        // Tracks the lowest and highest body height over 160 frames, so the check is on the size
        // of the bob and not on its phase.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 160; i++)
        {
            f.Run.Step();
            low = MathF.Min(low, rig.body!.LocalPosition.Y);
            high = MathF.Max(high, rig.body!.LocalPosition.Y);
        }
        Assert.InRange(high - low, 0.01f, 0.05f);
    }
}
