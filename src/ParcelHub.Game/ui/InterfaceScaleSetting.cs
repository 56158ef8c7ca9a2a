using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The pause panel's interface size: minus and plus step through <see cref="steps"/> and the whole interface
/// follows at once. The size belongs to the machine, not to the save: the desktop host keeps it in its settings
/// file and sets it before the scene loads.
/// </summary>
public sealed class InterfaceScaleSetting : Component
{
    /// <summary>The sizes offered, smallest first (1 is the layout as drawn).</summary>
    public float[] steps = [0.75f, 0.9f, 1f, 1.1f, 1.25f, 1.5f];
    public UIText? valueText;
    public UIButton? smaller, larger;
    public UIControl? ui;

    protected override void OnStart() => Show();

    /// <summary>Moves <paramref name="by"/> steps (minus: smaller) from the nearest step to the current size.</summary>
    public void Step(int by)
    {
        var events = Host.GetSystem<UIEventSystem>();
        int at = Nearest(events.InterfaceScale);
        int next = Math.Clamp(at + by, 0, steps.Length - 1);
        if (next != at) events.InterfaceScale = steps[next];
        ui?.Feedbacks(ui.game?.audioControl?.buttonSFX);
        Show();
    }

    int Nearest(float scale)
    {
        int best = 0;
        for (int i = 1; i < steps.Length; i++)
            if (MathF.Abs(steps[i] - scale) < MathF.Abs(steps[best] - scale)) best = i;
        return best;
    }

    void Show()
    {
        float scale = Host.GetSystem<UIEventSystem>().InterfaceScale;
        if (valueText != null) valueText.text = MathF.Round(scale * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        int at = Nearest(scale);
        if (smaller != null) smaller.interactable = at > 0;
        if (larger != null) larger.interactable = at < steps.Length - 1;
    }
}
