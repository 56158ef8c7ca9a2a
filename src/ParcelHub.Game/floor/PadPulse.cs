using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Picks the pad to pulse: of the pads on show and for sale, the cheapest the player can pay
/// for right now. Nothing pulses while none is affordable. Looks for new pads twice a second,
/// since purchases show more of them.
/// </summary>
public sealed class PadPulse : Component
{
    public GameControl? game;
    /// <summary>The sign pulsing now, if any.</summary>
    public PadSign? current;

    readonly List<PadSign> signs = new();
    float nextScan;

    protected override void OnStart() => game ??= Controllers.Find(Host).game;

    protected override void OnFrame()
    {
        if (Time.UnscaledTime >= nextScan)
        {
            nextScan = Time.UnscaledTime + 0.5f;
            signs.Clear();
            sceneObject.GetComponentsInChildren(signs, true);
        }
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
