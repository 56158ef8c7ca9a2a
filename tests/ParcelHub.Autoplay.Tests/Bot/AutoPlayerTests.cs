using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;
using ParcelHub.Game.Tests;

namespace ParcelHub.Autoplay.Tests.Bot;

[Collection("Game")]
public sealed class AutoPlayerTests
{
    static readonly Key[] WalkKeys = { Key.W, Key.A, Key.S, Key.D };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuysAPadInTheFirstMinuteByWalkingThereWithTheStickOrTheKeys(bool stick)
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var settings = f.Find<SettingsControl>();
        if (!stick)
        {
            // The keyboard-only set-up: no stick on screen, movement from the keys alone.
            settings.joystick = false;
            f.Find<GameControl>().joystick!.sceneObject.SetActive(false);
        }
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        var player = f.Host.FindWithTag("Player")!;
        var joystick = f.Find<GameControl>().joystick;
        var pads = f.Host.FindAll<PurchaseZone>(true);
        bool stickHeld = false, keyHeld = false;
        float longestStep = 0;
        var last = player.transform.Position;
        for (int i = 0; i < 3600 && !pads.Exists(p => p.isPurchased != 0); i++)
        {
            f.Run.Step();
            var pos = player.transform.Position;
            longestStep = MathF.Max(longestStep, Vector3.Distance(pos, last));
            last = pos;
            stickHeld |= joystick is { IsHeld: true };
            keyHeld |= Array.Exists(WalkKeys, f.Host.Input.GetKey);
        }
        Assert.Contains(pads, p => p.isPurchased != 0);
        // A walk covers about an eighth of a unit per frame; anything more would be a jump.
        Assert.InRange(longestStep, 0.05f, 0.3f);
        Assert.Equal(stick, stickHeld);
        Assert.Equal(!stick, keyHeld);
    }

    [Fact]
    public void HandingBackLetsGoOfTheStickStopsPlayingAndTakesTheBannerDown()
    {
        using var f = new GameFixture();
        var bot = new AutoPlayer { showBanner = true };
        f.Run.Input = bot;
        var joystick = f.Find<GameControl>().joystick!;
        Assert.True(f.Run.StepUntil(() => joystick.IsHeld, 300), "the bot never touched the stick");
        bool Banner() => f.Host.FindAll<Canvas>().Exists(c => c.sceneObject.name == "AutoplayBanner");
        Assert.True(Banner());
        bot.HandBack(f.Host);
        f.Run.Step(3);
        Assert.False(Banner());
        Assert.False(bot.Active);
        Assert.False(f.Host.Input.PointerHeld);
        Assert.False(joystick.IsHeld);
        var player = f.Host.FindWithTag("Player")!;
        var at = player.transform.Position;
        f.Run.Step(60);
        Assert.True(Vector3.Distance(at, player.transform.Position) < 0.01f, "the character kept walking after the hand-back");
    }

    [Fact]
    public void RefillsAnEmptyShelfFromThePickupZone()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        // Nothing affordable, so stocking the counter is the job.
        f.Find<GameControl>().playerMoney = 0;
        var shelf = f.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == "Counter1_Delivery").itemLogic!;
        while (shelf.filledItems.Count > 0) ItemControl.Instance!.Remove(shelf.filledItems);
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        Assert.True(f.Run.StepUntil(() => shelf.filledItems.Count >= 3, 60 * 40), $"shelf holds {shelf.filledItems.Count}; bot: {bot.Doing}");
    }
}
