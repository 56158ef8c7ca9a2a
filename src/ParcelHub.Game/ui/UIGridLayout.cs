using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Lays its shown children out in rows of <see cref="columns"/> cells from the top, each row
/// centred, and makes itself as tall as the rows need (a scroll view's content). It lays out
/// again whenever children are added, removed, shown or hidden.
/// </summary>
public sealed class UIGridLayout : Component
{
    public Vector2 cellSize = new(140, 140);
    public Vector2 spacing = new(24, 24);
    public int columns = 6;
    /// <summary>Space above the first row and below the last.</summary>
    public float padding = 24f;

    int laidOutChildren = -1, laidOutShown = -1;
    readonly List<UIRect> shownRects = new();

    protected override void OnStart() => Layout();

    protected override void OnLateFrame()
    {
        int children = transform.ChildCount, shownCount = CountShown();
        if (children != laidOutChildren || shownCount != laidOutShown) Layout();
    }

    int CountShown()
    {
        int n = 0;
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].sceneObject.ActiveSelf && !kids[i].sceneObject.IsDestroyed) n++;
        return n;
    }

    public void Layout()
    {
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        shownRects.Clear();
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var o = kids[i].sceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            if (o.GetComponent<UIRect>() is { } r) shownRects.Add(r);
        }
        int cols = Math.Max(1, columns);
        int total = shownRects.Count;
        for (int index = 0; index < total; index++)
        {
            int row = index / cols, col = index % cols;
            // Each row is centred on its own, so a short last row (or hidden cells) leaves no gap at one side.
            int inRow = Math.Min(cols, total - row * cols);
            float rowWidth = inRow * cellSize.X + (inRow - 1) * spacing.X;
            float left = (rect.Width - rowWidth) * 0.5f;
            var r = shownRects[index];
            r.SetAnchors(UIAnchors.TopLeft);
            r.sizeDelta = cellSize;
            r.anchoredPosition = new Vector2(left + col * (cellSize.X + spacing.X), -(padding + row * (cellSize.Y + spacing.Y)));
        }
        int rows = (total + cols - 1) / cols;
        rect.Height = padding * 2 + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        laidOutChildren = transform.ChildCount;
        laidOutShown = total;
        shownRects.Clear();
    }
}
