using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Lets the money counter run up to a gain instead of jumping: after the game controller writes the
/// new amount, this writes the amounts in between for a moment, ending on exactly the text the
/// controller wrote. Spending shows at once.
/// </summary>
public sealed class CountUp : Component
{
    public GameControl? game;
    /// <summary>Real seconds a count takes at most.</summary>
    public float duration = 0.45f;

    UIText? label;
    float shown = float.NaN, from, to, age = -1f;

    /// <summary>The amount on show now.</summary>
    public float Shown => shown;

    protected override void OnStart() => label = GetComponent<UIText>();

    protected override void OnLateFrame()
    {
        if (label == null || game == null) return;
        float target = game.playerMoney;
        if (float.IsNaN(shown) || target <= shown || float.IsNaN(target))
        {
            // First frame, spending, or nothing new: the controller's own text stands.
            if (age >= 0f && !float.IsNaN(target)) BriskoTools.ShowCrunched(label, target);
            shown = target;
            age = -1f;
            return;
        }
        if (target != to || age < 0f)
        {
            // A new gain (or more while counting): run on from where the count stands.
            from = shown;
            to = target;
            age = 0f;
        }
        age += Time.UnscaledDeltaTime;
        float k = duration > 0f ? Mathx.Clamp01(age / duration) : 1f;
        shown = k >= 1f ? to : from + (to - from) * Ease.OutCubic(k);
        BriskoTools.ShowCrunched(label, k >= 1f ? to : MathF.Floor(shown));
        if (k >= 1f) age = -1f;
    }
}
