using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>Makes a scrolling list as long as its rows: every row adds <see cref="sizeIncrease"/> to the height it had at start.</summary>
public sealed class Resizer : Component
{
    public Vector2 startSize;
    public UIRect? content;
    public float sizeIncrease = 400f;
    /// <summary>Rows under this object; each adds itself when it is created.</summary>
    public int buttonCount;

    protected override void OnStart()
    {
        content ??= GetComponent<UIRect>();
        if (content != null) startSize = content.sizeDelta;
    }

    protected override void OnFrame()
    {
        if (content != null) content.sizeDelta = new Vector2(startSize.X, startSize.Y + sizeIncrease * buttonCount);
    }
}
