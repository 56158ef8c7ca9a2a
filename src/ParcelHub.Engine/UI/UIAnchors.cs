using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>Anchor box and pivot in one value, for scene builders: <c>UIAnchors.TopLeft</c>, <c>UIAnchors.Stretch</c>…</summary>
public readonly struct UIAnchors
{
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Pivot { get; }

    public UIAnchors(Vector2 min, Vector2 max, Vector2 pivot)
    {
        Min = min; Max = max; Pivot = pivot;
    }

    /// <summary>Anchored at one point of the parent, pivot on the same point.</summary>
    public static UIAnchors At(float x, float y) => new(new(x, y), new(x, y), new(x, y));

    public static UIAnchors Center => At(0.5f, 0.5f);
    public static UIAnchors TopLeft => At(0, 1);
    public static UIAnchors TopCenter => At(0.5f, 1);
    public static UIAnchors TopRight => At(1, 1);
    public static UIAnchors MiddleLeft => At(0, 0.5f);
    public static UIAnchors MiddleRight => At(1, 0.5f);
    public static UIAnchors BottomLeft => At(0, 0);
    public static UIAnchors BottomCenter => At(0.5f, 0);
    public static UIAnchors BottomRight => At(1, 0);

    /// <summary>Fills the parent; the size given with it is the margin (negative shrinks).</summary>
    public static UIAnchors Stretch => new(Vector2.Zero, Vector2.One, new(0.5f, 0.5f));
    public static UIAnchors StretchTop => new(new(0, 1), new(1, 1), new(0.5f, 1));
    public static UIAnchors StretchBottom => new(new(0, 0), new(1, 0), new(0.5f, 0));
    public static UIAnchors StretchLeft => new(new(0, 0), new(0, 1), new(0, 0.5f));
    public static UIAnchors StretchRight => new(new(1, 0), new(1, 1), new(1, 0.5f));
}
