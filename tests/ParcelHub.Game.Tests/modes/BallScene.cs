using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.modes;

/// <summary>The bouncing-ball scene for tests: as shipped, or with a new controller's own values for its economy.</summary>
static class BallScene
{
    public const string Draft = "BallsDraft";
    public const string DraftId = "Draft";

    /// <summary>The economy a freshly added controller brings, before any tuning.</summary>
    public static BallEconomyLayout DraftEconomy()
    {
        var c = new IncrementalControl();
        return new BallEconomyLayout
        {
            IncrementId = DraftId,
            BaseDistance = c.baseDistance, BaseSpeed = c.baseSpeed, BaseSize = c.baseSize,
            ModifierDist = c.modifierDist, ModifierSpeed = c.modifierSpeed, ModifierSize = c.modifierSize,
            MaxDistanceLevel = c.maxDistanceLevel, MaxSizeLevel = c.maxSizeLevel, MaxSpeedLevel = c.maxSpeedLevel,
            BasePrice = c.basePrice, PriceModifier = c.priceModifier, NextLevelPrice = c.nextLevelPrice,
        };
    }

    /// <summary>A fixture on the untuned scene (loaded, two frames in).</summary>
    public static GameFixture OpenDraft(Action<Engine.Storage.PreferencesStore>? seed = null, int tracks = 8)
    {
        var f = new GameFixture(loadHub: false, seed: seed);
        LoadDraft(f, tracks);
        return f;
    }

    /// <summary>Closes the run the way the window does and opens the untuned scene again on the same save.</summary>
    public static void ReopenDraft(GameFixture f, int tracks = 8)
    {
        f.Restart(loadHub: false);
        LoadDraft(f, tracks);
    }

    static void LoadDraft(GameFixture f, int tracks)
    {
        var layout = IncrementalLayout.Default with
        {
            Economy = DraftEconomy(),
            Arena = IncrementalLayout.Default.Arena with { Tracks = tracks },
        };
        f.Host.AddScene(new SceneDefinition(Draft, h => IncrementalScene.Build(h, layout)));
        f.Host.LoadSceneNow(Draft);
        f.Run.Step(2);
    }

    /// <summary>A fixture on the shipped scene (loaded, two frames in).</summary>
    public static GameFixture OpenShipped(Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        var f = new GameFixture(seed: seed, scene: GameScenes.Incremental);
        f.Run.Step(2);
        return f;
    }

    public static IncrementalControl Control(GameFixture f) => f.Find<IncrementalControl>();

    public static GameControl Controller(GameFixture f) => f.Find<GameControl>();

    public static IncrementalUpgrade Button(GameFixture f, string stat)
        => f.Host.FindAll<IncrementalUpgrade>(true).Single(u => u.statName == stat);

    /// <summary>A press and release at the button's middle, a frame each, as a player's click.</summary>
    public static void Click(GameFixture f, IncrementalUpgrade button)
    {
        var at = button.GetComponent<UIRect>()!.ScreenRect.Center;
        Click(f, at);
    }

    public static void Click(GameFixture f, Vector2 at)
    {
        f.Host.Input.SetPointer(at, true);
        f.Run.Step();
        f.Host.Input.SetPointer(at, false);
        f.Run.Step();
    }

    /// <summary>Balls in play (woken and registered).</summary>
    public static int BallsInPlay(GameFixture f) => Control(f).incrementObjs.Count(b => b.ActiveSelf);
}
