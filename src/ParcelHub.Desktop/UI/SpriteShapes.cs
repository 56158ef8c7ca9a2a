using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ParcelHub.Desktop.UI;

/// <summary>
/// The game's sprites, drawn from shapes at any size: no image files, crisp at every resolution.
/// Plain shapes ("panel", "circle", "ring", "arrow", and the white icons pause, gear, close) take
/// the tint as their colour; the coloured icons (cash, gem, trophy, shop, star) multiply their own
/// palette by it. Icons keep a square aspect, centred in the rect.
/// </summary>
public static class SpriteShapes
{
    static readonly HashSet<string> warned = new();

    /// <summary>What &lt;sprite=N&gt; in a text stands for; 0 is the currency.</summary>
    public static string InlineSprite(int index) => index switch
    {
        0 => "icon_cash",
        1 => "icon_gem",
        2 => "icon_star",
        3 => "icon_trophy",
        4 => "icon_shop",
        5 => "icon_gear",
        6 => "icon_pause",
        7 => "icon_close",
        8 => "arrow",
        _ => "circle",
    };

    public static bool IsKnown(string sprite) => sprite is "" or "panel" or "circle" or "ring" or "arrow" or "icon_cash" or "icon_gem"
        or "icon_pause" or "icon_trophy" or "icon_shop" or "icon_gear" or "icon_close" or "icon_star";

    /// <summary>Draws <paramref name="sprite"/> filling <paramref name="r"/> (window or texture pixels, y down).</summary>
    public static void Draw(string sprite, Rectangle r, RColor tint, float cornerRadius = 0)
    {
        if (tint.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        switch (sprite)
        {
            case "" or "panel": RoundedRect(r, cornerRadius, tint); break;
            case "circle": Ellipse(r, tint); break;
            case "ring": Ring(r, tint); break;
            case "arrow": Arrow(Square(r), tint); break;
            case "icon_cash": Cash(Square(r), tint); break;
            case "icon_gem": Gem(Square(r), tint); break;
            case "icon_pause": Pause(Square(r), tint); break;
            case "icon_trophy": Trophy(Square(r), tint); break;
            case "icon_shop": Shop(Square(r), tint); break;
            case "icon_gear": Gear(Square(r), tint); break;
            case "icon_close": Close(Square(r), tint); break;
            case "icon_star": Star(Square(r), tint); break;
            default:
                if (warned.Add(sprite)) Log.Warn($"ui: no sprite named '{sprite}', drawn as a panel");
                RoundedRect(r, cornerRadius, tint);
                break;
        }
    }

    /// <summary>Ring thickness as a share of the radius, for "ring" and its radial fills.</summary>
    public const float RingInner = 0.72f;

    // ---------- plain shapes ----------

    public static void RoundedRect(Rectangle r, float radius, RColor c)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(r, c);
            return;
        }
        float roundness = MathF.Min(1f, 2f * radius / shortSide);
        Raylib.DrawRectangleRounded(r, roundness, Segments(radius), c);
    }

    static void Ellipse(Rectangle r, RColor c)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (MathF.Abs(r.Width - r.Height) < 1f)
            Raylib.DrawCircleSector(centre, r.Width * 0.5f, 0, 360, Segments(r.Width * 0.5f) * 4, c);
        else
            Raylib.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), r.Width * 0.5f, r.Height * 0.5f, c);
    }

    static void Ring(Rectangle r, RColor c)
    {
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Raylib.DrawRing(centre, outer * RingInner, outer, 0, 360, Segments(outer) * 4, c);
    }

    /// <summary>Enough segments for a smooth arc of this radius in pixels.</summary>
    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 6, 48);

    // ---------- icons (unit coordinates inside a square, y down) ----------

    readonly struct Box
    {
        public readonly float x, y, s;
        public Box(float x, float y, float s) { this.x = x; this.y = y; this.s = s; }
        public Vector2 P(float u, float v) => new(x + u * s, y + v * s);
        public float L(float u) => u * s;
        public Rectangle R(float u0, float v0, float u1, float v1) => new(x + u0 * s, y + v0 * s, (u1 - u0) * s, (v1 - v0) * s);
    }

    static Box Square(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Box(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s);
    }

    static RColor Mul(RColor palette, RColor tint) => new(
        (byte)(palette.R * tint.R / 255), (byte)(palette.G * tint.G / 255),
        (byte)(palette.B * tint.B / 255), (byte)(palette.A * tint.A / 255));

    static RColor Hex(uint rgb, RColor tint) => Mul(new RColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255), tint);

    /// <summary>Raylib fills triangles wound one way only; this takes either.</summary>
    static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    static void Cash(Box b, RColor t)
    {
        // Two notes, the back one peeking out above-right.
        Raylib.DrawRectangleRounded(b.R(0.16f, 0.20f, 0.96f, 0.68f), 0.25f, 6, Hex(0x2E8B3E, t));
        var front = b.R(0.04f, 0.32f, 0.86f, 0.80f);
        Raylib.DrawRectangleRounded(front, 0.25f, 6, Hex(0x4CC35A, t));
        if (b.s >= 18) Raylib.DrawRectangleRoundedLinesEx(b.R(0.10f, 0.38f, 0.80f, 0.74f), 0.25f, 6, MathF.Max(1f, b.L(0.035f)), Hex(0x9BE59A, t));
        Raylib.DrawCircleV(b.P(0.45f, 0.56f), b.L(0.13f), Hex(0xC8F5C0, t));
        Raylib.DrawCircleV(b.P(0.45f, 0.56f), b.L(0.07f), Hex(0x3FA64B, t));
    }

    static void Gem(Box b, RColor t)
    {
        Vector2 tl = b.P(0.30f, 0.16f), tr = b.P(0.70f, 0.16f), ml = b.P(0.08f, 0.40f), mr = b.P(0.92f, 0.40f), bottom = b.P(0.50f, 0.90f);
        Vector2 il = b.P(0.36f, 0.40f), ir = b.P(0.64f, 0.40f);
        Quad(tl, tr, mr, ml, Hex(0x9FE3FF, t));           // crown
        Tri(ml, il, bottom, Hex(0x2F9BE0, t));             // pavilion: dark sides, light middle
        Tri(il, ir, bottom, Hex(0x5CC2F5, t));
        Tri(ir, mr, bottom, Hex(0x1F7CC0, t));
        Tri(tl, b.P(0.42f, 0.16f), b.P(0.24f, 0.32f), Mul(new RColor(255, 255, 255, 200), t)); // glint
    }

    static void Pause(Box b, RColor t)
    {
        Raylib.DrawRectangleRounded(b.R(0.26f, 0.20f, 0.42f, 0.80f), 0.5f, 6, t);
        Raylib.DrawRectangleRounded(b.R(0.58f, 0.20f, 0.74f, 0.80f), 0.5f, 6, t);
    }

    static void Trophy(Box b, RColor t)
    {
        RColor gold = Hex(0xFFC83D, t), dark = Hex(0xE09A1A, t), light = Hex(0xFFE9A0, t);
        float handle = b.L(0.11f);
        Raylib.DrawRing(b.P(0.24f, 0.34f), handle - b.L(0.05f), handle, 0, 360, 20, dark);
        Raylib.DrawRing(b.P(0.76f, 0.34f), handle - b.L(0.05f), handle, 0, 360, 20, dark);
        Raylib.DrawRectangleRec(b.R(0.26f, 0.16f, 0.74f, 0.40f), gold);
        Raylib.DrawCircleSector(b.P(0.50f, 0.40f), b.L(0.24f), 0, 180, 20, gold);
        Raylib.DrawRectangleRec(b.R(0.34f, 0.20f, 0.40f, 0.48f), light);
        Raylib.DrawRectangleRec(b.R(0.45f, 0.60f, 0.55f, 0.76f), dark);
        Raylib.DrawRectangleRounded(b.R(0.28f, 0.74f, 0.72f, 0.86f), 0.4f, 6, gold);
    }

    static void Shop(Box b, RColor t)
    {
        Raylib.DrawRectangleRec(b.R(0.18f, 0.42f, 0.82f, 0.86f), Hex(0xF5F1E8, t));
        Raylib.DrawRectangleRounded(b.R(0.42f, 0.58f, 0.58f, 0.86f), 0.2f, 4, Hex(0x4A90E2, t));
        Raylib.DrawRectangleRec(b.R(0.14f, 0.84f, 0.86f, 0.90f), Hex(0x8A6A4A, t));
        // Striped awning with a scalloped edge.
        const int stripes = 4;
        float u0 = 0.12f, w = (0.88f - u0) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var col = i % 2 == 0 ? Hex(0xF25C54, t) : Hex(0xFFFFFF, t);
            float ua = u0 + i * w;
            Raylib.DrawRectangleRec(b.R(ua, 0.20f, ua + w, 0.40f), col);
            Raylib.DrawCircleSector(b.P(ua + w * 0.5f, 0.40f), b.L(w * 0.5f), 0, 180, 12, col);
        }
        Raylib.DrawRectangleRounded(b.R(0.10f, 0.14f, 0.90f, 0.22f), 0.5f, 4, Hex(0xD94A43, t));
    }

    static void Gear(Box b, RColor t)
    {
        var c = b.P(0.5f, 0.5f);
        float outer = b.L(0.30f), tooth = b.L(0.14f), width = b.L(0.15f);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is a rect standing on the rim, turned about the centre.
            var rect = new Rectangle(c.X, c.Y, width, tooth + b.L(0.04f));
            Raylib.DrawRectanglePro(rect, new Vector2(width * 0.5f, outer + tooth), i * 45f, t);
        }
        Raylib.DrawRing(c, b.L(0.13f), outer, 0, 360, 32, t);
    }

    static void Close(Box b, RColor t)
    {
        float thick = b.L(0.13f);
        Vector2 a = b.P(0.27f, 0.27f), d = b.P(0.73f, 0.73f), e = b.P(0.73f, 0.27f), f = b.P(0.27f, 0.73f);
        Raylib.DrawLineEx(a, d, thick, t);
        Raylib.DrawLineEx(e, f, thick, t);
        foreach (var p in new[] { a, d, e, f }) Raylib.DrawCircleV(p, thick * 0.5f, t);
    }

    static void Star(Box b, RColor t)
    {
        StarShape(b.P(0.5f, 0.53f), b.L(0.48f), b.L(0.20f), Hex(0xE8A317, t));
        StarShape(b.P(0.5f, 0.53f), b.L(0.40f), b.L(0.165f), Hex(0xFFD23F, t));
    }

    static void StarShape(Vector2 c, float outer, float inner, RColor col)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 10; i++) Tri(c, pts[i], pts[(i + 1) % 10], col);
    }

    static void Arrow(Box b, RColor t)
    {
        Tri(b.P(0.5f, 0.08f), b.P(0.90f, 0.50f), b.P(0.10f, 0.50f), t);
        Raylib.DrawRectangleRec(b.R(0.35f, 0.48f, 0.65f, 0.92f), t);
    }
}
