using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Picks the pad to pulse: of the pads on show and for sale, the cheapest the player can pay
/// for right now. Nothing pulses while none is affordable. Purchases show more pads: each one
/// reports here when first shown (a scan of the floor, customers and all, cost a crowd's frame).
/// </summary>
public sealed class PadPulse : Component
{
    public GameControl? game;
    /// <summary>The sign pulsing now, if any.</summary>
    public PadSign? current;

    readonly List<PadSign> signs = new();

    protected override void OnStart()
    {
        game ??= Controllers.Find(Host).game;
        // Whatever woke before this: the signs below that are on show already.
        signs.Clear();
        sceneObject.GetComponentsInChildren(signs, true);
    }

    /// <summary>A sign below this object was shown for the first time.</summary>
    public void Add(PadSign sign)
    {
        if (!signs.Contains(sign)) signs.Add(sign);
    }

    protected override void OnFrame()
    {
        float money = game?.playerMoney ?? 0f;
        PadSign? best = null;
        for (int i = 0; i < signs.Count; i++)
        {
            var s = signs[i];
            if (!s.IsAlive() || !s.ForSale || s.Owed > money) continue;
            if (best == null || s.Owed < best.Owed) best = s;
        }
        if (best == current) return;
        if (current.IsAlive()) current!.pulsing = false;
        current = best;
        if (best != null) best.pulsing = true;
    }
}
