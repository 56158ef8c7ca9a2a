using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// Watches the bouncing-ball mode and fills an <see cref="EconomyReport"/>: every level, ball and
/// next level bought with its price, cash and earnings over time, and bounces per minute. Call
/// <see cref="Frame"/> after every frame.
/// </summary>
public sealed class BallRecorder
{
    /// <summary>Game seconds between samples of cash and earnings.</summary>
    public float sampleSeconds = 5f;

    public EconomyReport Report { get; } = new() { minuteColumns = ("bounces", "held s") };

    /// <summary>Cash earned by the balls since the run began (spending aside).</summary>
    public double Earned { get; private set; }
    public int Bounces { get; private set; }
    public int NextLevels { get; private set; }

    IncrementalControl? control;
    GameControl? game;
    readonly List<IncrementalMovement> spheres = new();
    readonly List<bool> paid = new();
    int levelDistance, levelSize, levelSpeed, balls, watchedBalls = -1;
    double costDistance, costSize, costSpeed, costBall, costNext;
    float money = float.NaN;
    double nextSample;
    int minute, bouncesAtMinute;
    double heldAtMinute;

    /// <param name="heldSeconds">Game seconds the bot has held the balls fast so far, for the minute rows.</param>
    public void Frame(EngineHost host, double heldSeconds = 0)
    {
        double now = host.Clock.GameSeconds;
        double spent = 0;
        if (!control.IsAlive() || !game.IsAlive())
        {
            var c = host.FindWithTag(Tags.Manager)?.GetComponent<IncrementalControl>();
            var g = host.FindWithTag(Tags.Settings)?.GetComponent<GameControl>();
            if (c == null || g == null) return;
            // A new scene after one was watched: the next level was bought, and the scene reloaded with it.
            if (!float.IsNaN(money) && control != null)
            {
                NextLevels++;
                spent += costNext;
                Buy(now, "NEXT LEVEL", "下一关", NextLevels, costNext);
            }
            control = c;
            game = g;
            watchedBalls = -1;
            Remember();
        }
        var ctl = control!;
        spent += Bought(now, ctl.levelDistance, ref levelDistance, costDistance, "DISTANCE", "距离");
        spent += Bought(now, ctl.levelSize, ref levelSize, costSize, "SIZE", "大小");
        spent += Bought(now, ctl.levelSpeed, ref levelSpeed, costSpeed, "SPEED", "速度");
        spent += Bought(now, ctl.currentIncObjs + 1, ref balls, costBall, "SPAWN BALL", "弹球");
        Remember();
        CountBounces(ctl);

        float cash = game!.playerMoney;
        if (!float.IsNaN(money)) Earned += Math.Max(0, cash - money + spent);
        money = cash;

        if (now >= nextSample)
        {
            Report.samples.Add(new EconomyReport.Sample(now / 60, cash, Earned));
            nextSample = now + sampleSeconds;
        }
        if (now >= (minute + 1) * 60.0)
        {
            minute++;
            Report.minutes.Add(new EconomyReport.Minute(minute, cash, Earned, Bounces - bouncesAtMinute, (int)Math.Round(heldSeconds - heldAtMinute)));
            bouncesAtMinute = Bounces;
            heldAtMinute = heldSeconds;
        }
    }

    /// <summary>The levels and the prices on the buttons now: a rise by the next frame was bought at these prices.</summary>
    void Remember()
    {
        var c = control!;
        levelDistance = c.levelDistance;
        levelSize = c.levelSize;
        levelSpeed = c.levelSpeed;
        balls = c.currentIncObjs + 1;
        costDistance = c.GetPrice(c.levelDistance);
        costSize = c.GetPrice(c.levelSize);
        costSpeed = c.GetPrice(c.levelSpeed);
        costBall = c.basePrice * 50.0 * c.incrementalObjs.Count;
        costNext = c.nextLevelPrice;
    }

    double Bought(double now, int level, ref int was, double price, string key, string label)
    {
        if (level <= was) return 0;
        was = level;
        Buy(now, key, label, level, price);
        return price;
    }

    void Buy(double now, string key, string label, int level, double price)
    {
        string n = level.ToString(CultureInfo.InvariantCulture);
        Report.purchases.Add(new EconomyReport.Purchase(now / 60, key + " " + n, label + n, price));
    }

    void CountBounces(IncrementalControl c)
    {
        if (c.incrementalObjs.Count != watchedBalls)
        {
            watchedBalls = c.incrementalObjs.Count;
            spheres.Clear();
            paid.Clear();
            foreach (var ball in c.incrementalObjs)
            {
                var m = ball.sphere?.GetComponent<IncrementalMovement>();
                if (m == null) continue;
                spheres.Add(m);
                paid.Add(m.rewarded);
            }
        }
        for (int i = 0; i < spheres.Count; i++)
        {
            bool now = spheres[i].rewarded;
            if (now && !paid[i]) Bounces++;
            paid[i] = now;
        }
    }
}
