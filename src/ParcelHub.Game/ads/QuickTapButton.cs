using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A hidden testers' button: only a run of quick presses counts. A gap longer than <see cref="Gap"/>
/// (real seconds) starts the count again; the last press of a full run runs <see cref="onClick"/>
/// (the button's own click) and then <see cref="Reached"/>.
/// </summary>
public abstract class QuickTapButton : Component
{
    public int _tapCount;
    /// <summary>Real time of the last press.</summary>
    public float _lastTap = float.NegativeInfinity;
    /// <summary>The button's own click, for a full run of presses only.</summary>
    public readonly UIEvent onClick = new();

    UIButton? button;

    protected abstract int Required { get; }
    protected abstract float Gap { get; }

    /// <summary>What a full run opens.</summary>
    protected abstract void Reached();

    protected override void OnEnabled()
    {
        button ??= GetComponent<UIButton>();
        button?.onClick.Add(Press);
    }

    protected override void OnDisabled() => button?.onClick.Remove(Press);

    public void Press()
    {
        float now = Time.UnscaledTime;
        if (now - _lastTap > Gap) _tapCount = 0;
        _lastTap = now;
        _tapCount++;
        if (_tapCount < Required) return;
        onClick.Invoke();
        _tapCount = 0;
        Reached();
    }
}
