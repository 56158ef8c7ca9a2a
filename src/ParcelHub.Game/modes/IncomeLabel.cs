using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A pooled "+…$" label: it pops in, rises and fades, then goes back to the pool.</summary>
public sealed class IncomeLabel : Component
{
    public UIText? text;
    /// <summary>The backing under the text; it fades with it.</summary>
    public UIImage? pill;
    public float seconds = 1f;
    public float rise = 1.4f;
    /// <summary>The camera distance at which the label shows at its own size; farther, it grows to read the same on screen.</summary>
    public float viewDistance = 20f;

    float age, scale = 1f;
    Vector3 start;
    Color color, pillColor;
    bool colorTaken;

    protected override void OnEnabled()
    {
        age = 0f;
        start = transform.Position;
        var cam = Camera.Main(Host);
        scale = cam != null && viewDistance > 0f ? Math.Clamp(Vector3.Distance(cam.transform.Position, start) / viewDistance, 0.5f, 4f) : 1f;
        if (!colorTaken)
        {
            color = text?.color ?? Color.white;
            pillColor = pill?.color ?? Color.clear;
            colorTaken = true;
        }
        Apply();
    }

    protected override void OnFrame()
    {
        age += Time.deltaTime;
        if (age >= seconds)
        {
            sceneObject.SetActive(false);
            return;
        }
        Apply();
    }

    void Apply()
    {
        float t = seconds > 0f ? age / seconds : 1f;
        transform.Position = start + Vector3.UnitY * (rise * scale * (1f - (1f - t) * (1f - t)));
        // A quick pop to a little over full size, then settle.
        float pop = t < 0.12f ? 0.6f + 0.55f * (t / 0.12f) : 1.15f - 0.15f * MathF.Min(1f, (t - 0.12f) / 0.2f);
        pop *= scale;
        transform.LocalScale = new Vector3(pop, pop, pop);
        float fade = Mathx.Clamp01((1f - t) / 0.35f);
        if (text != null) text.color = new Color(color.r, color.g, color.b, color.a * fade);
        if (pill != null) pill.color = new Color(pillColor.r, pillColor.g, pillColor.b, pillColor.a * fade);
    }
}
