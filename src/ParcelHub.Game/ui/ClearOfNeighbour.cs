using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Keeps a centred HUD element clear of the one on its left: centred while there is room, pushed right
/// just enough when a narrow window or a big interface size would make the two meet.
/// </summary>
public sealed class ClearOfNeighbour : Component
{
    /// <summary>The element on the left, found by name under the same canvas.</summary>
    public string neighbourName = "";
    /// <summary>Canvas units kept between the two.</summary>
    public float gap = 20f;

    UIRect? own, neighbour;
    float centredX;

    protected override void OnStart()
    {
        own = GetComponent<UIRect>();
        if (own == null) return;
        centredX = own.anchoredPosition.X;
        var root = own.Canvas?.transform;
        neighbour = root == null ? null : FindByName(root, neighbourName)?.sceneObject.GetComponent<UIRect>();
    }

    static Transform? FindByName(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.sceneObject.name == name) return child;
            if (FindByName(child, name) is { } found) return found;
        }
        return null;
    }

    protected override void OnLateFrame()
    {
        if (own == null || neighbour == null || !neighbour.sceneObject.ActiveInHierarchy) return;
        float scale = own.PixelScale.X;
        if (!(scale > 0)) return;
        var at = own.ScreenRect;
        float shift = own.anchoredPosition.X - centredX;
        float centredLeft = at.XMin - shift * scale;
        float wanted = MathF.Max(0f, (neighbour.ScreenRect.XMax + gap * scale - centredLeft) / scale);
        if (MathF.Abs(wanted - shift) > 0.01f) own.anchoredPosition = own.anchoredPosition with { X = centredX + wanted };
    }
}
