/*
 * Checks the singleton rules that components such as GameTimer follow, using GameTimer as the
 * example: inst makes the instance when needed, keeps it across scene loads and removes copies. An
 * instance belongs to one host, so a new host gets a new one.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class SingletonComponentTests
{
    [Fact]
    public void TheFirstAccessMakesOneInstanceNamedAfterItsClassThatOutlivesSceneLoads()
    {
        using var f = new GameFixture(loadHub: false);
        f.Host.AddScene(new SceneDefinition("Empty", _ => { }));
        // Existing only looks and does not create, so it must be read before the first use of
        // inst.
        Assert.Null(GameTimer.Existing);
        var timer = GameTimer.inst;
        Assert.Same(timer, GameTimer.inst);
        Assert.Equal(nameof(GameTimer), timer.sceneObject.name);
        f.Host.LoadSceneNow("Empty");
        Assert.True(timer.IsAlive());
        Assert.Same(timer, GameTimer.inst);
        Assert.Single(f.Host.FindAll<GameTimer>(true));
    }

    [Fact]
    public void ACopyInALoadedSceneIsDestroyedAsSoonAsItIsCreated()
    {
        using var f = new GameFixture(loadHub: false);
        var first = GameTimer.inst;
        SceneObject? copy = null;
        f.Host.AddScene(new SceneDefinition("WithCopyComponent", _ =>
        {
            copy = new SceneObject("Another");
            copy.AddComponent<GameTimer>();
        }));
        f.Host.LoadSceneNow("WithCopyComponent");
        // The copy's whole scene object goes, not just the component, and it is gone by the time
        // the load returns.
        Assert.True(copy!.IsDestroyed);
        Assert.Same(first, GameTimer.inst);
    }

    [Fact]
    public void AnInstanceLeftByAnEarlierHostIsNotReused()
    {
        GameTimer old;
        // The using block disposes the first host here, before the second is made, so the old
        // instance is left over from a host that has ended.
        using (var f = new GameFixture(loadHub: false)) old = GameTimer.inst;
        using var g = new GameFixture(loadHub: false);
        Assert.NotSame(old, GameTimer.inst);
        Assert.Same(g.Host, GameTimer.inst.Host);
    }
}
