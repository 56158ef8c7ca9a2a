/*
 * Covers the tip message that MyTipManager shows: how long it stays, how a newer tip restarts that
 * time, and what happens across a scene reload or without its object. The hub scene supplies the
 * tip object, so only the last test leaves it out.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class TipTests
{
    [Fact]
    public void ATipShowsForTwoSecondsAndASecondTipStartsTheTwoSecondsAgain()
    {
        using var p = new PublisherFixture(loadHub: true);
        p.Game.Run.Step(2);
        var tip = MyTipManager.inst;
        Assert.False(tip.tipGo!.ActiveSelf);
        tip.ShowTip("包裹已送达");
        Assert.True(tip.tipGo.ActiveInHierarchy);
        Assert.Equal("包裹已送达", tip.tipText!.text);
        p.Game.Run.StepSeconds(1.5);
        tip.ShowTip("再来一单");
        // This is 3.4 seconds after the first tip but 1.9 after the second; an old timer left
        // running would have hidden it already.
        p.Game.Run.StepSeconds(1.9);
        Assert.True(tip.tipGo.ActiveInHierarchy);
        Assert.Equal("再来一单", tip.tipText.text);
        p.Game.Run.StepSeconds(0.2);
        Assert.False(tip.tipGo.ActiveInHierarchy);
    }

    [Fact]
    public void TheTipOutlivesAReloadAndTheReloadsCopyRemovesItself()
    {
        using var p = new PublisherFixture(loadHub: true);
        p.Game.Run.Step(2);
        var tip = MyTipManager.inst;
        p.Host.ReloadScene();
        p.Game.Run.Step(2);
        Assert.Same(tip, MyTipManager.inst);
        // Inactive objects are searched too, so a reloaded copy that was merely switched off would
        // still be counted.
        Assert.Single(p.Host.FindAll<MyTipManager>(true));
    }

    [Fact]
    public void ATipWithoutItsObjectShowsNothingAndSaysSo()
    {
        using var p = new PublisherFixture();
        MyTipManager.inst.ShowTip("x");
        Assert.Contains("====空空空", p.Lines);
    }
}
