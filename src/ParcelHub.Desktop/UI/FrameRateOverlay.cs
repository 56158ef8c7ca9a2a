using System.Numerics;
using ParcelHub.Desktop.Text;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using Raylib_cs;

namespace ParcelHub.Desktop.UI;

/// <summary>The small fps box of the engine's <see cref="FrameRateMonitor"/>, drawn while its object is active.</summary>
internal sealed class FrameRateOverlay
{
    const int SearchEveryFrames = 60;

    FrameRateMonitor? monitor;
    int searchedAt = int.MinValue;

    public void Draw(EngineHost host, TextDrawer text)
    {
        if (!monitor.IsAlive() && host.FrameCount - searchedAt >= SearchEveryFrames)
        {
            // Looked up now and then, not every frame: the monitor may be made or replaced later.
            searchedAt = host.FrameCount;
            monitor = host.FindFirst<FrameRateMonitor>(includeInactive: true);
        }
        var m = monitor;
        if (m == null || !m.IsAlive() || !m.IsShown || m.Label.Length == 0) return;

        float size = Math.Max(10, m.fontSize);
        var textSize = text.MeasureString(m.Label, size, bold: true);
        var pad = new Vector2(size * 0.45f, size * 0.2f);
        var box = new Rectangle(m.screenPosition.X, m.screenPosition.Y, textSize.X + pad.X * 2, textSize.Y + pad.Y * 2);
        SpriteShapes.RoundedRect(box, size * 0.35f, new Raylib_cs.Color(20, 24, 32, 170));
        var fps = m.fps;
        // Green when smooth, amber when it dips, red when it struggles.
        var color = fps >= 55 ? new Engine.Color(0.55f, 1f, 0.6f) : fps >= 30 ? new Engine.Color(1f, 0.85f, 0.35f) : new Engine.Color(1f, 0.45f, 0.4f);
        text.DrawString(m.Label, new RectF(box.X + pad.X, box.Y + pad.Y, textSize.X, textSize.Y), size, UIAlignment.UpperLeft, color, bold: true);
    }
}
