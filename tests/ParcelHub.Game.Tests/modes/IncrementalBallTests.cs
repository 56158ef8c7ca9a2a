/*
 * Plays the bouncing-ball mode frame by frame and checks when a ball pays, how held input speeds
 * it up, how many balls a saved count brings back, and what the income label and bumpers do on a
 * bounce. The tests open a draft scene with OpenDraft, seeding saved values first where a case
 * needs them, then step the game and read the live components. Balls go on earning while frames
 * run, so the payout test reads the money at a known moment and compares later sums with it.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.Tests.modes.BallScene;

namespace ParcelHub.Game.Tests.modes;

/// <summary>How the balls move, pay and come back after a restart.</summary>
[Collection("Game")]
public class IncrementalBallTests
{
    /// <summary>
    /// The index is the ball's track, so a ball other than 0 has to be in play before its motion
    /// can be tested.
    /// </summary>
    static IncrementalMovement Sphere(GameFixture f, int ball = 0)
        => Control(f).incrementObjs[ball].GetComponentInChildren<IncrementalMovement>()!;

    [Fact]
    public void ABallAtRestOnItsFarBumperPaysOnceAndAgainOnlyAtTheOtherEnd()
    {
        using var f = OpenDraft();
        var game = Controller(f);
        var sphere = Sphere(f);
        var ball = sphere.GetComponentInParent<IncrementalObject>()!;
        // The comparison with maxZ is exact, so the ball has to stop right on the end; a step that
        // overshot would run out the limit.
        Assert.True(f.Run.StepUntil(() => sphere.transform.LocalPosition.Z == sphere.maxZ, 600), "the ball never reached the far end");
        // Read on arrival and before the payment, which comes in a later frame; the sums below
        // count from here.
        float reached = game.playerMoney;
        // Time stands still: the ball rests on the end, frame after frame.
        f.Host.Clock.TimeScale = 0f;
        f.Run.Step(60);
        // One income for 60 resting frames. Paying per frame at the end would have added up to 60
        // of them.
        Assert.Equal(reached + ball.income, game.playerMoney, 0.01f);
        // The direction has already turned although the ball has not moved yet.
        Assert.Equal(-1, sphere.direction);
        f.Host.Clock.TimeScale = 1f;
        f.Run.Step(20);
        Assert.Equal(reached + ball.income, game.playerMoney, 0.01f);
        Assert.True(f.Run.StepUntil(() => sphere.transform.LocalPosition.Z == sphere.minZ, 600), "the ball never came back");
        // It pays in the first frame it still rests there, before the next physics step moves it.
        Assert.True(f.Run.StepUntil(() => game.playerMoney > reached + ball.income + 1f, 6), "the near end did not pay");
        // Two ends reached, two payments since the reading, with nothing paid on the way between
        // them.
        Assert.Equal(reached + 2 * ball.income, game.playerMoney, 0.01f);
        Assert.Equal(1, sphere.direction);
    }

    [Fact]
    public void ABallStartingBetweenItsBumpersHasNotReachedAnEnd()
    {
        using var f = OpenDraft();
        // Two frames in, the ball has only left the middle of its track.
        Assert.Equal(600f, Controller(f).playerMoney);
        // A payout pops a label, so finding none confirms that the unchanged 600 hides no payment.
        Assert.Empty(f.Host.FindAll<IncomeLabel>());
    }

    [Fact]
    public void HoldingSpeedsEveryBallUpFiveTimesAndLettingGoEasesBack()
    {
        // The saved count leaves out ball 0, so 1 puts two balls in play; the second after it lets
        // ball 1 return before Sphere looks it up.
        using var f = OpenDraft(p => p.SetInt(SaveKeys.IncrementalObjCount(DraftId), 1));
        f.Run.StepSeconds(1);
        var spheres = new[] { Sphere(f, 0), Sphere(f, 1) };
        f.Host.Input.SetPointer(new Vector2(640, 300), true);
        f.Run.Step(3);
        Assert.All(spheres, s => Assert.Equal(5f, s.tapModifier));
        float speed = spheres[0].rb!.velocity.Length();
        // The velocity is the ball's speed times the modifier, divided by 60: a speed of 240 held
        // at 5 gives 20.
        Assert.Equal(spheres[0].incrementObj!.speed * 5f / 60f, speed, 3);
        f.Host.Input.SetPointer(new Vector2(640, 300), false);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Run.Step();
            seen.Add(spheres[0].tapModifier);
        }
        // After release each frame keeps 95% of the excess over 1: 1 + 4 × 0.95 = 4.8, then 1 +
        // 3.8 × 0.95 = 4.61, and so on.
        Assert.Equal(new[] { 4.8f, 4.61f, 4.4295f, 4.258f }, seen.Select(v => MathF.Round(v, 4)).ToArray());
        f.Run.StepSeconds(3);
        Assert.InRange(spheres[1].tapModifier, 1f, 1.01f);
        // Space does what a held finger does, and so do a gamepad's X and right shoulder.
        f.Host.Input.SetKey(Key.Space, true);
        f.Run.Step();
        Assert.All(spheres, s => Assert.Equal(5f, s.tapModifier));
        f.Host.Input.SetKey(Key.Space, false);
        foreach (var button in new[] { PadButton.X, PadButton.RightShoulder })
        {
            // The modifier has to ease back to about 1 first, or a 5 left from the previous input
            // would pass for this button's work.
            f.Run.StepSeconds(3);
            Assert.InRange(spheres[0].tapModifier, 1f, 1.01f);
            f.Host.Input.SetPadButton(button, true);
            f.Run.Step();
            Assert.All(spheres, s => Assert.Equal(5f, s.tapModifier));
            f.Host.Input.SetPadButton(button, false);
        }
    }

    /// <summary>A saved count of extra balls brings back balls 0 to the count; 1 as well, so a first ball bought survives a restart.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(7, 8)]
    [InlineData(40, 8)] // more than the scene has: a damaged save
    [InlineData(-3, 1)]
    public void TheSavedBallCountComesBackOneBallAfterAnother(int saved, int inPlay)
    {
        using var f = OpenDraft(p => p.SetInt(SaveKeys.IncrementalObjCount(DraftId), saved));
        // Balls return one gap apart. At most seven extra ones come back, so ten gaps leave room
        // to spare.
        f.Run.StepSeconds(IncrementalControl.RestoreGap * 10);
        Assert.Equal(inPlay, BallsInPlay(f));
        Assert.Equal(inPlay, Control(f).incrementalObjs.Count);
        // This counter leaves out ball 0, as the save does: eight balls in play read as 7.
        Assert.Equal(inPlay - 1, Control(f).currentIncObjs);
    }

    [Fact]
    public void AFirstBallBoughtIsStillThereAfterARestart()
    {
        using var f = OpenDraft();
        // Enough for the second ball's 25,000; the frame that follows lets the button open before
        // the click.
        Controller(f).playerMoney = 30_000f;
        f.Run.Step();
        Click(f, Button(f, IncrementalUpgrade.SpawnBall));
        Assert.Equal(2, BallsInPlay(f));
        ReopenDraft(f);
        f.Run.StepSeconds(1);
        Assert.Equal(2, BallsInPlay(f));
    }

    [Fact]
    public void ABouncePopsAnIncomeLabelThatRisesFadesAndGoesBackToThePool()
    {
        using var f = OpenDraft();
        var control = Control(f);
        var sphere = Sphere(f);
        Assert.True(f.Run.StepUntil(() => f.Host.FindAll<IncomeLabel>().Count > 0, 600), "no label popped");
        var label = Assert.Single(f.Host.FindAll<IncomeLabel>());
        Assert.Equal("+" + Brisko.BriskoTools.CrunchNumbers(control.globalIncome) + "$", label.text!.text);
        // The literal pins the number as well as the format: an income of 221.83 is shown rounded
        // to 222.
        Assert.Equal("+222$", label.text.text);
        var start = label.transform.Position;
        Assert.InRange(start.Y - sphere.transform.Position.Y, 0.9f, 3.1f);
        // The label is still opaque at 0.5 s, partly faded at 0.85 s and switched off by 1.1 s, so
        // the steps below must keep their order and lengths.
        f.Run.StepSeconds(0.5);
        Assert.True(label.transform.Position.Y > start.Y + 0.5f);
        Assert.Equal(1f, label.text.color.a);
        f.Run.StepSeconds(0.35);
        Assert.InRange(label.text.color.a, 0.05f, 0.9f);
        f.Run.StepSeconds(0.25);
        Assert.False(label.sceneObject.ActiveSelf);
        var pool = f.Find<ObjectPool>();
        // The pool still counts the label, so it was put back for reuse and not destroyed.
        Assert.True(pool.CountAll(IncrementalMovement.IncomeTextId) >= 1);
    }

    [Fact]
    public void ABumperLightsAndSquashesWhenItsBallArrives()
    {
        using var f = OpenDraft();
        var sphere = Sphere(f);
        var far = Control(f).incrementObjs[0].GetComponentsInChildren<BumperLook>().Single(b => b.index == 0);
        var block = far.block!;
        // Taken before the first hit, because the squash is measured against it and the block must
        // return to it.
        float restDepth = block.LocalScale.Z;
        Assert.True(f.Run.StepUntil(() => far.Hit > 0.9f, 600), "the far bumper never lit");
        Assert.True(block.LocalScale.Z < restDepth * 0.7f, $"depth {block.LocalScale.Z} at the hit, {restDepth} at rest");
        Assert.True(far.blockRenderer!.material.emissive.r > 0.5f);
        // Standing 0.75 high when touched: the block's centre sits there, outside the ball.
        Assert.Equal(0.75f, far.transform.LocalPosition.Y, 3);
        Assert.True(block.Position.Z > sphere.transform.Position.Z);
        f.Run.StepSeconds(0.5);
        // The glow ends at exactly 0 within half a second and does not just fade towards it.
        Assert.Equal(0f, far.Hit);
        Assert.Equal(restDepth, block.LocalScale.Z, 3);
    }
}
