using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// Plays the bouncing-ball mode through the input a person uses: it clicks the cheapest upgrade
/// button the cash covers, at the button's place on the screen, and now and then holds Space or the
/// mouse to speed the balls up. It reads only what the screen shows (prices, open and closed
/// buttons) and never changes the game itself.
/// </summary>
public sealed class BallBot : IDemoBot
{
    /// <summary>Game seconds from the start of one hold to the next, and how long each lasts.</summary>
    public float holdEvery = 12f, holdSeconds = 2.5f;
    /// <summary>Holds the whole time (benchmarks of the busiest arena).</summary>
    public bool holdAlways;
    /// <summary>Game seconds between two clicks, as a hand needs.</summary>
    public float clickGap = 0.4f;
    /// <summary>Shows a banner that the bot plays and how to take over (the window's demo).</summary>
    public bool showBanner;

    public bool Active { get; private set; } = true;
    /// <summary>Clicks on a button, and game seconds the balls were held fast.</summary>
    public int Clicks { get; private set; }
    public double HeldSeconds { get; private set; }
    /// <summary>Buttons on screen, open or not; 0 until the bot has found the bar.</summary>
    public int ButtonCount => buttons.Count;
    /// <summary>What the bot does now, for logs.</summary>
    public string Doing { get; private set; } = "nothing";

    readonly List<IncrementalUpgrade> buttons = new();
    IncrementalControl? control;
    SceneObject? banner;
    bool pressing, holdingSpace, holdingPointer;
    double nextClick, lastNow = double.NaN;
    Vector2 pressedAt;
    int holdIndex;

    public void Apply(EngineHost host, double now)
    {
        if (!Active) return;
        var input = host.Input;
        if (!Bind(host))
        {
            LetGo(input);
            return;
        }
        // The game's own clock: a paused game stands still for the bot too.
        double gameNow = host.Clock.GameSeconds;
        double step = double.IsNaN(lastNow) ? 0 : Math.Max(0, gameNow - lastNow);
        lastNow = gameNow;

        bool hold = holdAlways || gameNow % holdEvery >= holdEvery - holdSeconds;
        if (hold && !holdingSpace && !holdingPointer)
        {
            // Every third hold is the mouse, on the arena above the buttons; the others are Space.
            holdIndex++;
            holdingPointer = !holdAlways && holdIndex % 3 == 0 && !pressing;
            holdingSpace = !holdingPointer;
        }
        else if (!hold && (holdingSpace || holdingPointer))
        {
            bool letGoOfPointer = holdingPointer;
            holdingPointer = holdingSpace = false;
            if (letGoOfPointer)
            {
                // The finger comes up first; a click needs a fresh press.
                input.SetPointerButton(false);
                input.SetKey(Key.Space, false);
                nextClick = gameNow + clickGap;
                return;
            }
        }
        input.SetKey(Key.Space, holdingSpace);
        if (holdingSpace || holdingPointer) HeldSeconds += step;
        if (holdingPointer)
        {
            input.SetPointer(new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.35f), true);
            Doing = "holding the mouse";
            return;
        }

        if (pressing)
        {
            // Let go where it pressed (the window has put its own mouse there since): that makes the click.
            input.SetPointer(pressedAt, false);
            pressing = false;
            nextClick = gameNow + clickGap;
            return;
        }
        if (gameNow < nextClick) return;
        var best = Cheapest();
        if (best == null)
        {
            Doing = holdingSpace ? "holding Space" : "waiting for cash";
            return;
        }
        var rect = best.GetComponent<UIRect>();
        if (rect == null) return;
        pressedAt = rect.ScreenRect.Center;
        input.SetPointer(pressedAt, true);
        pressing = true;
        Clicks++;
        Doing = $"buying {best.statName} for {best.currPurchaseCost:F0}";
    }

    /// <summary>The open button with the lowest price on it.</summary>
    IncrementalUpgrade? Cheapest()
    {
        IncrementalUpgrade? best = null;
        foreach (var b in buttons)
        {
            if (!b.isActiveAndEnabled || b.button == null || !b.button.interactable) continue;
            if (best == null || b.currPurchaseCost < best.currPurchaseCost) best = b;
        }
        return best;
    }

    bool Bind(EngineHost host)
    {
        if (control.IsAlive() && buttons.Count > 0 && buttons.TrueForAll(b => b.IsAlive())) return true;
        buttons.Clear();
        pressing = false;
        control = host.FindWithTag(Tags.Manager)?.GetComponent<IncrementalControl>();
        if (control == null) return false;
        buttons.AddRange(host.FindAll<IncrementalUpgrade>());
        if (buttons.Count == 0) return false;
        if (showBanner && !banner.IsAlive()) banner = DemoBanner.Show();
        return true;
    }

    void LetGo(InputState input)
    {
        if (pressing || holdingPointer) input.SetPointerButton(false);
        if (holdingSpace) input.SetKey(Key.Space, false);
        pressing = holdingPointer = holdingSpace = false;
    }

    public void HandBack(EngineHost host)
    {
        if (!Active) return;
        Active = false;
        LetGo(host.Input);
        if (banner.IsAlive()) host.Destroy(banner!);
        Log.Info("autoplay: control handed back to the player");
    }
}
