using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A floating message: it rises a little, fades out toward the end and removes itself
/// <see cref="duration"/> seconds after it starts. Real seconds, so a message shown while the
/// game is paused does not stay on the screen.
/// </summary>
public sealed class UICommunicator : Component
{
    public float duration = 1.6f;
    public UIText? message;
    /// <summary>Canvas units the message rises over its life.</summary>
    public float rise = 40f;
    /// <summary>The backing pill fits the message, within these widths (canvas units).</summary>
    public float minWidth = 360f, maxWidth = 1400f;
    /// <summary>Room left and right of the message inside the pill.</summary>
    public float padding = 56f;

    UIImage? background;
    UIRect? rect;
    Color messageColor, backgroundColor;
    Vector2 startPosition;
    float age;

    protected override void OnStart()
    {
        rect = GetComponent<UIRect>();
        background = GetComponent<UIImage>();
        if (message != null) messageColor = message.color;
        if (background != null) backgroundColor = background.color;
        if (rect != null)
        {
            startPosition = rect.anchoredPosition;
            if (message != null)
                rect.sizeDelta = new Vector2(Math.Clamp(message.PreferredWidth + 2 * padding, minWidth, maxWidth), rect.sizeDelta.Y);
        }
        Apply();
    }

    protected override void OnFrame()
    {
        age += Time.UnscaledDeltaTime;
        if (age >= duration)
        {
            Host.Destroy(sceneObject);
            return;
        }
        Apply();
    }

    void Apply()
    {
        float life = duration > 0 ? Mathx.Clamp01(age / duration) : 1f;
        // Quick fade in, hold, then fade over the last third.
        float alpha = MathF.Min(Mathx.Clamp01(age / 0.12f), Mathx.Clamp01((1f - life) * 3f));
        if (message != null) message.color = messageColor.WithAlpha(messageColor.a * alpha);
        if (background != null) background.color = backgroundColor.WithAlpha(backgroundColor.a * alpha);
        if (rect != null) rect.anchoredPosition = startPosition + new Vector2(0, rise * (1f - (1f - life) * (1f - life)));
    }
}
