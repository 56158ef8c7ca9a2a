using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ParcelHub.Desktop.UI;

/// <summary>
/// The game's sprites, drawn from shapes at any size: no image files, crisp at every resolution.
/// Plain shapes ("panel", "circle", "ring", "arrow", and the white icons pause, gear, close and the
/// bouncing-ball mode's distance, size, speed, ball and next-level icons) take the tint as their colour;
/// the coloured icons (cash, gem, trophy, shop, star, video, the upgrade rows' icons, and the pads' and
/// customers' icons: parcel, send, counter, clerk, plant, shelf, department, upgrade, truck, teleport,
/// lock, check) multiply their own palette by it, so a black tint gives any icon's shadow. Icons keep a
/// square aspect, centred in the rect. Curves get as many segments as
/// their size on screen needs and no more: on a software rasteriser every triangle costs.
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
        or "arrow_0" or "arrow_45" or "arrow_90" or "arrow_135" or "arrow_180" or "arrow_225" or "arrow_270" or "arrow_315"
        or "icon_pause" or "icon_trophy" or "icon_shop" or "icon_gear" or "icon_close" or "icon_star"
        or "icon_distance" or "icon_size" or "icon_speed" or "icon_ball" or "icon_next" or "icon_video"
        or "icon_parcel" or "icon_send" or "icon_counter" or "icon_clerk" or "icon_plant" or "icon_shelf" or "icon_department"
        or "icon_upgrade" or "icon_truck" or "icon_teleport" or "icon_lock" or "icon_check" or "icon_helper" or "icon_porter"
        or "icon_left" or "icon_right"
        || UpgradeIcons.Contains(sprite);

    /// <summary>The upgrade rows' icons, one per stat.</summary>
    public static readonly IReadOnlySet<string> UpgradeIcons = new HashSet<string>
    {
        "icon_up_stack", "icon_up_speed", "icon_up_collect", "icon_up_delivery_cash", "icon_up_delivery_queue", "icon_up_shipment_cash",
        "icon_up_shipment_queue", "icon_up_belt_speed", "icon_up_belt_boxes", "icon_up_helper_speed", "icon_up_helper_stack",
    };

    /// <summary>Whether <paramref name="sprite"/> is an icon (drawn inside a square, with its own outline) rather than a panel or a circle.</summary>
    public static bool IsIcon(string sprite) => sprite.StartsWith("icon_", StringComparison.Ordinal) || sprite.StartsWith("arrow", StringComparison.Ordinal);

    /// <summary>
    /// Draws <paramref name="sprite"/> filling <paramref name="r"/> (target units, y down);
    /// <paramref name="pixels"/> is window pixels per target unit (1 on the screen), which sets how finely curves are cut.
    /// </summary>
    public static void Draw(string sprite, Rectangle r, RColor tint, float cornerRadius = 0, float pixels = 1f)
    {
        if (tint.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        switch (sprite)
        {
            case "" or "panel": RoundedRect(r, cornerRadius, tint, pixels); break;
            case "circle": Ellipse(r, tint, pixels); break;
            case "ring": Ring(r, tint, pixels); break;
            case "arrow": Arrow(Square(r, pixels), tint); break;
            // The arrow turned clockwise in steps of 45 degrees (the tutorial's pointer at the screen's edge).
            case "arrow_0": TurnedArrow(Square(r, pixels), tint, 0); break;
            case "arrow_45": TurnedArrow(Square(r, pixels), tint, 45); break;
            case "arrow_90": TurnedArrow(Square(r, pixels), tint, 90); break;
            case "arrow_135": TurnedArrow(Square(r, pixels), tint, 135); break;
            case "arrow_180": TurnedArrow(Square(r, pixels), tint, 180); break;
            case "arrow_225": TurnedArrow(Square(r, pixels), tint, 225); break;
            case "arrow_270": TurnedArrow(Square(r, pixels), tint, 270); break;
            case "arrow_315": TurnedArrow(Square(r, pixels), tint, 315); break;
            case "icon_cash": Cash(Square(r, pixels), tint); break;
            case "icon_gem": Gem(Square(r, pixels), tint); break;
            case "icon_pause": Pause(Square(r, pixels), tint); break;
            case "icon_trophy": Trophy(Square(r, pixels), tint); break;
            case "icon_shop": Shop(Square(r, pixels), tint); break;
            case "icon_gear": Gear(Square(r, pixels), tint); break;
            case "icon_close": Close(Square(r, pixels), tint); break;
            case "icon_star": Star(Square(r, pixels), tint); break;
            case "icon_distance": Distance(Square(r, pixels), tint); break;
            case "icon_size": Size(Square(r, pixels), tint); break;
            case "icon_speed": Speed(Square(r, pixels), tint); break;
            case "icon_ball": Ball(Square(r, pixels), tint); break;
            case "icon_next": Next(Square(r, pixels), tint); break;
            case "icon_left": Chevron(Square(r, pixels), tint, -1f); break;
            case "icon_right": Chevron(Square(r, pixels), tint, 1f); break;
            case "icon_video": Video(Square(r, pixels), tint); break;
            case "icon_up_stack": UpStack(Square(r, pixels), tint); break;
            case "icon_up_speed": UpSpeed(Square(r, pixels), tint); break;
            case "icon_up_collect": UpCollect(Square(r, pixels), tint); break;
            case "icon_up_delivery_cash": UpDeliveryCash(Square(r, pixels), tint); break;
            case "icon_up_delivery_queue": UpQueue(Square(r, pixels), tint, 0x3FA66B); break;
            case "icon_up_shipment_cash": UpShipmentCash(Square(r, pixels), tint); break;
            case "icon_up_shipment_queue": UpQueue(Square(r, pixels), tint, 0x3C7DD9); break;
            case "icon_up_belt_speed": UpBelt(Square(r, pixels), tint, boxes: false); break;
            case "icon_up_belt_boxes": UpBelt(Square(r, pixels), tint, boxes: true); break;
            case "icon_up_helper_speed": UpHelper(Square(r, pixels), tint, stack: false); break;
            case "icon_up_helper_stack": UpHelper(Square(r, pixels), tint, stack: true); break;
            case "icon_parcel": Parcel(Square(r, pixels), tint); break;
            case "icon_send": Send(Square(r, pixels), tint); break;
            case "icon_counter": Counter(Square(r, pixels), tint); break;
            case "icon_clerk": Clerk(Square(r, pixels), tint); break;
            case "icon_plant": Plant(Square(r, pixels), tint); break;
            case "icon_shelf": Shelf(Square(r, pixels), tint); break;
            case "icon_department": Department(Square(r, pixels), tint); break;
            case "icon_upgrade": Upgrade(Square(r, pixels), tint); break;
            case "icon_truck": Truck(Square(r, pixels), tint); break;
            case "icon_teleport": Teleport(Square(r, pixels), tint); break;
            case "icon_lock": Lock(Square(r, pixels), tint); break;
            case "icon_check": Check(Square(r, pixels), tint); break;
            case "icon_helper": Staff(Square(r, pixels), tint, HelperVest, shipment: false); break;
            case "icon_porter": Staff(Square(r, pixels), tint, PorterVest, shipment: true); break;
            default:
                if (warned.Add(sprite)) Log.Warn($"ui: no sprite named '{sprite}', drawn as a panel");
                RoundedRect(r, cornerRadius, tint, pixels);
                break;
        }
    }

    /// <summary>Ring thickness as a share of the radius, for "ring" and its radial fills.</summary>
    public const float RingInner = 0.72f;

    // ---------- plain shapes ----------

    /// <param name="radius">Corner radius in target units (shrunk to fit the short side).</param>
    /// <param name="pixels">Window pixels per target unit.</param>
    public static void RoundedRect(Rectangle r, float radius, RColor c, float pixels = 1f)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 1f) radius = 0;
        else radius = MathF.Min(radius, shortSide * 0.5f);
        if (ShaderCorners)
        {
            RoundedQuads(r.X, r.Y, r.X + r.Width, r.Y + r.Height, radius, c);
            return;
        }
        if (radius == 0)
        {
            Raylib.DrawRectangleRec(r, c);
            return;
        }
        Raylib.DrawRectangleRounded(r, 2f * radius / shortSide, CornerSegments(radius * pixels), c);
    }

    static void Ellipse(Rectangle r, RColor c, float pixels)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (MathF.Abs(r.Width - r.Height) < 1f)
            Circle(centre, r.Width * 0.5f, c, pixels);
        else
            Raylib.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), r.Width * 0.5f, r.Height * 0.5f, c);
    }

    static void Ring(Rectangle r, RColor c, float pixels)
    {
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Raylib.DrawRing(centre, outer * RingInner, outer, 0, 360, ArcSegments(outer * pixels, 360), c);
    }

    /// <summary>
    /// How far inside the true curve a drawn chord may fall, in window pixels. Shapes are not
    /// smoothed at their edges, so only a pixel whose centre lies in that sliver can change.
    /// </summary>
    public const float ArcTolerance = 0.15f;

    /// <summary>Beyond this many per quarter turn nobody sees a difference, however large the arc.</summary>
    public const int MaxSegmentsPerQuarter = 64;

    /// <summary>
    /// Segments for an arc of <paramref name="sweepDegrees"/> with <paramref name="radiusPixels"/> on
    /// screen: the fewest whose chords stay within <see cref="ArcTolerance"/> of the arc, and at
    /// least one per begun quarter turn (below that Raylib would pick its own, coarser count).
    /// </summary>
    public static int ArcSegments(float radiusPixels, float sweepDegrees)
    {
        float sweep = MathF.Min(MathF.Abs(sweepDegrees), 360f);
        int least = Math.Max(1, (int)MathF.Ceiling(sweep / 90f));
        if (!(radiusPixels > ArcTolerance)) return least; // a dot (or not a number)
        float step = 2f * MathF.Acos(1f - ArcTolerance / radiusPixels);
        int wanted = (int)MathF.Ceiling(sweep * (MathF.PI / 180f) / step);
        return Math.Clamp(wanted, least, MaxSegmentsPerQuarter * least);
    }

    /// <summary>Segments per corner of a rounded rect: Raylib takes at least four (fewer means "choose yourself").</summary>
    public static int CornerSegments(float radiusPixels) => Math.Max(4, ArcSegments(radiusPixels, 90f));

    // ---------- corner quads (while the UI shader is bound) ----------

    /// <summary>True while <see cref="UiShader"/> is bound: rounded rects and circles go out as corner quads.</summary>
    internal static bool ShaderCorners { get; set; }

    /// <summary>A filled circle of <paramref name="radius"/> target units.</summary>
    static void Circle(Vector2 centre, float radius, RColor c, float pixels)
    {
        if (ShaderCorners)
            RoundedQuads(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, radius, c);
        else
            Raylib.DrawCircleSector(centre, radius, 0, 360, ArcSegments(radius * pixels, 360), c);
    }

    /// <summary>A rounded rect from (x0, y0) to (x1, y1), corners of <paramref name="radius"/>, as the shader's quads.</summary>
    static void RoundedQuads(float x0, float y0, float x1, float y1, float radius, RColor c)
    {
        Span<CornerQuads.Piece> pieces = stackalloc CornerQuads.Piece[CornerQuads.MaxPieces];
        int n = CornerQuads.Layout(x0, y0, x1, y1, radius, pieces);
        const float o = UiShader.CornerCentre;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var p in pieces[..n])
        {
            // Wound like Raylib's own quads: top-left, bottom-left, bottom-right, top-right (y down).
            Rlgl.TexCoord2f(o + p.ULeft, o + p.VTop);
            Rlgl.Vertex2f(p.X0, p.Y0);
            Rlgl.TexCoord2f(o + p.ULeft, o + p.VBottom);
            Rlgl.Vertex2f(p.X0, p.Y1);
            Rlgl.TexCoord2f(o + p.URight, o + p.VBottom);
            Rlgl.Vertex2f(p.X1, p.Y1);
            Rlgl.TexCoord2f(o + p.URight, o + p.VTop);
            Rlgl.Vertex2f(p.X1, p.Y0);
        }
        Rlgl.End();
    }

    // ---------- icons (unit coordinates inside a square, y down) ----------

    readonly struct Box
    {
        /// <summary>Top-left and side in target units, and window pixels per target unit.</summary>
        public readonly float x, y, s, pixels;
        public Box(float x, float y, float s, float pixels) { this.x = x; this.y = y; this.s = s; this.pixels = pixels; }
        public Vector2 P(float u, float v) => new(x + u * s, y + v * s);
        public float L(float u) => u * s;
        public Rectangle R(float u0, float v0, float u1, float v1) => new(x + u0 * s, y + v0 * s, (u1 - u0) * s, (v1 - v0) * s);

        /// <summary>Segments for an arc of this radius (target units) as it shows on screen.</summary>
        public int Arc(float radius, float sweepDegrees) => ArcSegments(radius * pixels, sweepDegrees);

        /// <summary>Rounded like Raylib's DrawRectangleRounded: <paramref name="roundness"/> of the short side's half.</summary>
        public void Rounded(Rectangle r, float roundness, RColor c)
            => RoundedRect(r, MathF.Min(r.Width, r.Height) * roundness * 0.5f, c, pixels);

        public void Circle(Vector2 centre, float radius, RColor c) => SpriteShapes.Circle(centre, radius, c, pixels);
    }

    static Box Square(Rectangle r, float pixels)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Box(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, pixels);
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
        b.Rounded(b.R(0.16f, 0.20f, 0.96f, 0.68f), 0.25f, Hex(0x2E8B3E, t));
        var front = b.R(0.04f, 0.32f, 0.86f, 0.80f);
        b.Rounded(front, 0.25f, Hex(0x4CC35A, t));
        if (b.s >= 18)
        {
            var line = b.R(0.10f, 0.38f, 0.80f, 0.74f);
            int segments = CornerSegments(MathF.Min(line.Width, line.Height) * 0.125f * b.pixels);
            Raylib.DrawRectangleRoundedLinesEx(line, 0.25f, segments, MathF.Max(1f, b.L(0.035f)), Hex(0x9BE59A, t));
        }
        b.Circle(b.P(0.45f, 0.56f), b.L(0.13f), Hex(0xC8F5C0, t));
        b.Circle(b.P(0.45f, 0.56f), b.L(0.07f), Hex(0x3FA64B, t));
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
        b.Rounded(b.R(0.26f, 0.20f, 0.42f, 0.80f), 0.5f, t);
        b.Rounded(b.R(0.58f, 0.20f, 0.74f, 0.80f), 0.5f, t);
    }

    static void Trophy(Box b, RColor t)
    {
        RColor gold = Hex(0xFFC83D, t), dark = Hex(0xE09A1A, t), light = Hex(0xFFE9A0, t);
        float handle = b.L(0.11f);
        Raylib.DrawRing(b.P(0.24f, 0.34f), handle - b.L(0.05f), handle, 0, 360, b.Arc(handle, 360), dark);
        Raylib.DrawRing(b.P(0.76f, 0.34f), handle - b.L(0.05f), handle, 0, 360, b.Arc(handle, 360), dark);
        Raylib.DrawRectangleRec(b.R(0.26f, 0.16f, 0.74f, 0.40f), gold);
        Raylib.DrawCircleSector(b.P(0.50f, 0.40f), b.L(0.24f), 0, 180, b.Arc(b.L(0.24f), 180), gold);
        Raylib.DrawRectangleRec(b.R(0.34f, 0.20f, 0.40f, 0.48f), light);
        Raylib.DrawRectangleRec(b.R(0.45f, 0.60f, 0.55f, 0.76f), dark);
        b.Rounded(b.R(0.28f, 0.74f, 0.72f, 0.86f), 0.4f, gold);
    }

    static void Shop(Box b, RColor t)
    {
        Raylib.DrawRectangleRec(b.R(0.18f, 0.42f, 0.82f, 0.86f), Hex(0xF5F1E8, t));
        b.Rounded(b.R(0.42f, 0.58f, 0.58f, 0.86f), 0.2f, Hex(0x4A90E2, t));
        Raylib.DrawRectangleRec(b.R(0.14f, 0.84f, 0.86f, 0.90f), Hex(0x8A6A4A, t));
        // Striped awning with a scalloped edge.
        const int stripes = 4;
        float u0 = 0.12f, w = (0.88f - u0) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var col = i % 2 == 0 ? Hex(0xF25C54, t) : Hex(0xFFFFFF, t);
            float ua = u0 + i * w;
            Raylib.DrawRectangleRec(b.R(ua, 0.20f, ua + w, 0.40f), col);
            Raylib.DrawCircleSector(b.P(ua + w * 0.5f, 0.40f), b.L(w * 0.5f), 0, 180, b.Arc(b.L(w * 0.5f), 180), col);
        }
        b.Rounded(b.R(0.10f, 0.14f, 0.90f, 0.22f), 0.5f, Hex(0xD94A43, t));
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
        Raylib.DrawRing(c, b.L(0.13f), outer, 0, 360, b.Arc(outer, 360), t);
    }

    static void Close(Box b, RColor t)
    {
        float thick = b.L(0.13f);
        Vector2 a = b.P(0.27f, 0.27f), d = b.P(0.73f, 0.73f), e = b.P(0.73f, 0.27f), f = b.P(0.27f, 0.73f);
        Raylib.DrawLineEx(a, d, thick, t);
        Raylib.DrawLineEx(e, f, thick, t);
        b.Circle(a, thick * 0.5f, t);
        b.Circle(d, thick * 0.5f, t);
        b.Circle(e, thick * 0.5f, t);
        b.Circle(f, thick * 0.5f, t);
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

    // ---------- the floor's icons: what pads buy, what customers want ----------

    static void Parcel(Box b, RColor t)
    {
        // A box seen a little from above: lid, front, and the tape across both.
        Quad(b.P(0.22f, 0.22f), b.P(0.78f, 0.22f), b.P(0.90f, 0.38f), b.P(0.10f, 0.38f), Hex(0xE8BC86, t));
        b.Rounded(b.R(0.10f, 0.36f, 0.90f, 0.88f), 0.12f, Hex(0xD69A5C, t));
        Quad(b.P(0.44f, 0.22f), b.P(0.56f, 0.22f), b.P(0.58f, 0.38f), b.P(0.42f, 0.38f), Hex(0xF6DEA0, t));
        Raylib.DrawRectangleRec(b.R(0.42f, 0.36f, 0.58f, 0.88f), Hex(0xF6DEA0, t));
        Raylib.DrawRectangleRec(b.R(0.16f, 0.70f, 0.34f, 0.76f), Hex(0xB87A3E, t));
    }

    static void Send(Box b, RColor t)
    {
        // The parcel a customer brings in, with a blue arrow going out.
        Parcel(new Box(b.x, b.y + b.L(0.06f), b.s * 0.86f, b.pixels), t);
        var c = b.P(0.74f, 0.30f);
        b.Circle(c, b.L(0.22f), Hex(0xFFFFFF, t));
        b.Circle(c, b.L(0.18f), Hex(0x3C7DD9, t));
        Tri(b.P(0.74f, 0.17f), b.P(0.86f, 0.31f), b.P(0.62f, 0.31f), Hex(0xFFFFFF, t));
        Raylib.DrawRectangleRec(b.R(0.70f, 0.30f, 0.78f, 0.42f), Hex(0xFFFFFF, t));
    }

    static void Counter(Box b, RColor t)
    {
        b.Rounded(b.R(0.10f, 0.44f, 0.90f, 0.86f), 0.15f, Hex(0x5C6F86, t));
        b.Rounded(b.R(0.06f, 0.36f, 0.94f, 0.48f), 0.5f, Hex(0xFF8A3D, t));
        // A parcel waiting on the top.
        b.Rounded(b.R(0.56f, 0.16f, 0.80f, 0.38f), 0.15f, Hex(0xD69A5C, t));
        Raylib.DrawRectangleRec(b.R(0.65f, 0.16f, 0.71f, 0.38f), Hex(0xF6DEA0, t));
    }

    static void Clerk(Box b, RColor t)
    {
        // Shoulders and head, in the clerks' green with a white cap.
        b.Rounded(b.R(0.16f, 0.58f, 0.84f, 0.96f), 0.6f, Hex(0x3FA66B, t));
        b.Circle(b.P(0.50f, 0.40f), b.L(0.20f), Hex(0xFFD6B4, t));
        b.Rounded(b.R(0.28f, 0.14f, 0.72f, 0.30f), 0.7f, Hex(0xFFFFFF, t));
        Raylib.DrawRectangleRec(b.R(0.40f, 0.64f, 0.60f, 0.72f), Hex(0xFFFFFF, t));
    }

    static void Plant(Box b, RColor t)
    {
        b.Circle(b.P(0.36f, 0.40f), b.L(0.19f), Hex(0x3F9A3A, t));
        b.Circle(b.P(0.64f, 0.36f), b.L(0.20f), Hex(0x5DBB4A, t));
        b.Circle(b.P(0.50f, 0.22f), b.L(0.16f), Hex(0x7CD365, t));
        Quad(b.P(0.24f, 0.56f), b.P(0.76f, 0.56f), b.P(0.68f, 0.92f), b.P(0.32f, 0.92f), Hex(0xC9794B, t));
        Raylib.DrawRectangleRec(b.R(0.20f, 0.54f, 0.80f, 0.62f), Hex(0xA85F36, t));
    }

    static void Shelf(Box b, RColor t)
    {
        var frame = Hex(0x5C6F86, t);
        Raylib.DrawRectangleRec(b.R(0.10f, 0.10f, 0.17f, 0.92f), frame);
        Raylib.DrawRectangleRec(b.R(0.83f, 0.10f, 0.90f, 0.92f), frame);
        for (int i = 0; i < 2; i++)
        {
            float y = 0.48f + i * 0.38f;
            Raylib.DrawRectangleRec(b.R(0.10f, y, 0.90f, y + 0.06f), frame);
            b.Rounded(b.R(0.22f, y - 0.24f, 0.46f, y), 0.15f, Hex(0xD69A5C, t));
            b.Rounded(b.R(0.52f, y - 0.18f, 0.78f, y), 0.15f, Hex(0xE8BC86, t));
        }
    }

    static void Department(Box b, RColor t)
    {
        // A shop front: roof, wall, door.
        Tri(b.P(0.50f, 0.08f), b.P(0.94f, 0.42f), b.P(0.06f, 0.42f), Hex(0xE8604C, t));
        Raylib.DrawRectangleRec(b.R(0.14f, 0.40f, 0.86f, 0.90f), Hex(0xFFF7EC, t));
        b.Rounded(b.R(0.40f, 0.56f, 0.60f, 0.90f), 0.2f, Hex(0x4FA3D9, t));
        Raylib.DrawRectangleRec(b.R(0.20f, 0.52f, 0.34f, 0.66f), Hex(0x9FD3F2, t));
        Raylib.DrawRectangleRec(b.R(0.66f, 0.52f, 0.80f, 0.66f), Hex(0x9FD3F2, t));
    }

    static void Upgrade(Box b, RColor t)
    {
        b.Circle(b.P(0.5f, 0.5f), b.L(0.44f), Hex(0x5DBB4A, t));
        Tri(b.P(0.50f, 0.18f), b.P(0.78f, 0.50f), b.P(0.22f, 0.50f), Hex(0xFFFFFF, t));
        Raylib.DrawRectangleRec(b.R(0.40f, 0.48f, 0.60f, 0.78f), Hex(0xFFFFFF, t));
    }

    static void Truck(Box b, RColor t)
    {
        b.Rounded(b.R(0.04f, 0.26f, 0.62f, 0.74f), 0.12f, Hex(0xF2F2F2, t));
        b.Rounded(b.R(0.62f, 0.40f, 0.94f, 0.74f), 0.2f, Hex(0x4FA3D9, t));
        Raylib.DrawRectangleRec(b.R(0.70f, 0.46f, 0.86f, 0.58f), Hex(0xCDEBFA, t));
        Raylib.DrawRectangleRec(b.R(0.04f, 0.48f, 0.62f, 0.54f), Hex(0xFF8A3D, t));
        foreach (float u in new[] { 0.22f, 0.76f })
        {
            b.Circle(b.P(u, 0.78f), b.L(0.11f), Hex(0x2B2B33, t));
            b.Circle(b.P(u, 0.78f), b.L(0.05f), Hex(0xB0B6BE, t));
        }
    }

    static void Teleport(Box b, RColor t)
    {
        var c = b.P(0.5f, 0.5f);
        float outer = b.L(0.44f);
        Raylib.DrawRing(c, outer * 0.78f, outer, 0, 360, b.Arc(outer, 360), Hex(0x8E6BD6, t));
        Raylib.DrawRing(c, outer * 0.42f, outer * 0.60f, 0, 360, b.Arc(outer * 0.6f, 360), Hex(0xB79BF0, t));
        b.Circle(c, outer * 0.22f, Hex(0xE6DCFF, t));
    }

    static void Lock(Box b, RColor t)
    {
        var c = b.P(0.5f, 0.44f);
        float outer = b.L(0.24f);
        Raylib.DrawRing(c, outer - b.L(0.09f), outer, 180, 360, b.Arc(outer, 180), Hex(0x9AA4AF, t));
        Raylib.DrawRectangleRec(b.R(0.26f, 0.42f, 0.35f, 0.50f), Hex(0x9AA4AF, t));
        Raylib.DrawRectangleRec(b.R(0.65f, 0.42f, 0.74f, 0.50f), Hex(0x9AA4AF, t));
        b.Rounded(b.R(0.18f, 0.48f, 0.82f, 0.92f), 0.25f, Hex(0xF5B841, t));
        b.Circle(b.P(0.5f, 0.64f), b.L(0.07f), Hex(0x6B4A1E, t));
        Raylib.DrawRectangleRec(b.R(0.47f, 0.64f, 0.53f, 0.80f), Hex(0x6B4A1E, t));
    }

    static void Check(Box b, RColor t)
    {
        b.Circle(b.P(0.5f, 0.5f), b.L(0.44f), Hex(0x5DBB4A, t));
        float thick = b.L(0.11f);
        var white = Hex(0xFFFFFF, t);
        Vector2 a = b.P(0.28f, 0.52f), m = b.P(0.44f, 0.68f), e = b.P(0.74f, 0.34f);
        Raylib.DrawLineEx(a, m, thick, white);
        Raylib.DrawLineEx(m, e, thick, white);
        b.Circle(a, thick * 0.5f, white);
        b.Circle(m, thick * 0.5f, white);
        b.Circle(e, thick * 0.5f, white);
    }

    static void Arrow(Box b, RColor t)
    {
        Tri(b.P(0.5f, 0.08f), b.P(0.90f, 0.50f), b.P(0.10f, 0.50f), t);
        Raylib.DrawRectangleRec(b.R(0.35f, 0.48f, 0.65f, 0.92f), t);
    }

    /// <summary>The arrow's shape turned <paramref name="degrees"/> clockwise about the box's middle.</summary>
    static void TurnedArrow(Box b, RColor t, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        Vector2 P(float u, float v)
        {
            float x = u - 0.5f, y = v - 0.5f;
            return b.P(0.5f + x * c - y * s, 0.5f + x * s + y * c);
        }
        Tri(P(0.5f, 0.08f), P(0.90f, 0.50f), P(0.10f, 0.50f), t);
        Quad(P(0.35f, 0.48f), P(0.65f, 0.48f), P(0.65f, 0.92f), P(0.35f, 0.92f), t);
    }

    // ---------- the bouncing-ball mode's icons ----------

    /// <summary>A double-headed arrow across: a longer track.</summary>
    static void Distance(Box b, RColor t)
    {
        Raylib.DrawRectangleRec(b.R(0.24f, 0.44f, 0.76f, 0.56f), t);
        Tri(b.P(0.06f, 0.50f), b.P(0.30f, 0.30f), b.P(0.30f, 0.70f), t);
        Tri(b.P(0.94f, 0.50f), b.P(0.70f, 0.30f), b.P(0.70f, 0.70f), t);
        Raylib.DrawRectangleRec(b.R(0.04f, 0.22f, 0.10f, 0.78f), t);
        Raylib.DrawRectangleRec(b.R(0.90f, 0.22f, 0.96f, 0.78f), t);
    }

    /// <summary>A small ball beside a big one: a bigger ball.</summary>
    static void Size(Box b, RColor t)
    {
        b.Circle(b.P(0.24f, 0.66f), b.L(0.14f), t);
        b.Circle(b.P(0.62f, 0.46f), b.L(0.30f), t);
    }

    /// <summary>A lightning bolt: a faster ball.</summary>
    static void Speed(Box b, RColor t)
    {
        Quad(b.P(0.60f, 0.04f), b.P(0.24f, 0.56f), b.P(0.50f, 0.56f), b.P(0.80f, 0.04f), t);
        Tri(b.P(0.42f, 0.42f), b.P(0.80f, 0.42f), b.P(0.34f, 0.96f), t);
    }

    /// <summary>A ball with a plus: one more ball.</summary>
    static void Ball(Box b, RColor t)
    {
        b.Circle(b.P(0.42f, 0.56f), b.L(0.34f), t);
        Raylib.DrawRectangleRec(b.R(0.70f, 0.08f, 0.80f, 0.40f), t);
        Raylib.DrawRectangleRec(b.R(0.59f, 0.19f, 0.91f, 0.29f), t);
    }

    /// <summary>A flag on a pole: the next level.</summary>
    static void Next(Box b, RColor t)
    {
        b.Rounded(b.R(0.20f, 0.08f, 0.30f, 0.94f), 0.5f, t);
        Tri(b.P(0.30f, 0.10f), b.P(0.86f, 0.28f), b.P(0.30f, 0.48f), t);
        b.Rounded(b.R(0.10f, 0.86f, 0.50f, 0.96f), 0.5f, t);
    }

    // ---------- the store's icons ----------

    /// <summary>A fat arrowhead pointing right (<paramref name="side"/> 1) or left (−1).</summary>
    static void Chevron(Box b, RColor t, float side)
    {
        float tip = 0.5f + 0.30f * side, back = 0.5f - 0.22f * side;
        Tri(b.P(tip, 0.50f), b.P(back, 0.14f), b.P(back, 0.86f), t);
    }

    // ---------- the upgrade rows' icons ----------

    static void Video(Box b, RColor t)
    {
        b.Rounded(b.R(0.10f, 0.22f, 0.90f, 0.78f), 0.3f, t);
        Tri(b.P(0.42f, 0.36f), b.P(0.42f, 0.64f), b.P(0.66f, 0.50f), Hex(0x3C7DD9, t));
    }

    /// <summary>A parcel: cardboard with a tape band and a darker lid edge.</summary>
    static void Parcel(Box b, float u0, float v0, float u1, float v1, RColor t)
    {
        b.Rounded(b.R(u0, v0, u1, v1), 0.18f, Hex(0xC98A4B, t));
        b.Rounded(b.R(u0 + 0.02f, v0 + 0.02f, u1 - 0.02f, v1 - 0.04f), 0.18f, Hex(0xE0A868, t));
        float mid = (u0 + u1) * 0.5f, w = (u1 - u0) * 0.12f;
        Raylib.DrawRectangleRec(b.R(mid - w, v0 + 0.02f, mid + w, v1 - 0.04f), Hex(0xF6DEA0, t));
    }

    /// <summary>A person seen from the front: head and a rounded body in a shirt colour.</summary>
    static void Person(Box b, float cx, float top, float size, uint shirt, RColor t, uint? cap = null)
    {
        float head = 0.17f * size;
        b.Rounded(b.R(cx - 0.26f * size, top + 0.36f * size, cx + 0.26f * size, top + 0.92f * size), 0.6f, Hex(shirt, t));
        b.Circle(b.P(cx, top + 0.2f * size), b.L(head), Hex(0xFFD6B4, t));
        if (cap is uint c)
        {
            Raylib.DrawCircleSector(b.P(cx, top + 0.17f * size), b.L(head), 180, 360, b.Arc(b.L(head), 180), Hex(c, t));
        }
    }

    /// <summary>Three speed lines trailing to the left of <paramref name="u"/>.</summary>
    static void SpeedLines(Box b, float u, float v0, float v1, RColor t)
    {
        RColor line = Mul(new RColor(255, 255, 255, 230), t);
        float step = (v1 - v0) / 2f;
        for (int i = 0; i < 3; i++)
        {
            float v = v0 + i * step;
            float len = i == 1 ? 0.30f : 0.22f;
            b.Rounded(b.R(u - len, v - 0.035f, u, v + 0.035f), 1f, line);
        }
    }

    /// <summary>A round badge at the lower right: an up arrow (or a plus) that says "more".</summary>
    static void Badge(Box b, RColor t, bool plus = false)
    {
        var c = b.P(0.78f, 0.78f);
        b.Circle(c, b.L(0.19f), Hex(0xFFFFFF, t));
        b.Circle(c, b.L(0.155f), Hex(0x3FA64B, t));
        RColor white = Hex(0xFFFFFF, t);
        if (plus)
        {
            Raylib.DrawRectangleRec(b.R(0.70f, 0.755f, 0.86f, 0.805f), white);
            Raylib.DrawRectangleRec(b.R(0.755f, 0.70f, 0.805f, 0.86f), white);
            return;
        }
        Tri(b.P(0.78f, 0.66f), b.P(0.87f, 0.77f), b.P(0.69f, 0.77f), white);
        Raylib.DrawRectangleRec(b.R(0.75f, 0.76f, 0.81f, 0.88f), white);
    }

    static void UpStack(Box b, RColor t)
    {
        Parcel(b, 0.14f, 0.62f, 0.66f, 0.90f, t);
        Parcel(b, 0.18f, 0.36f, 0.62f, 0.63f, t);
        Parcel(b, 0.22f, 0.12f, 0.58f, 0.37f, t);
        Badge(b, t);
    }

    static void UpSpeed(Box b, RColor t)
    {
        SpeedLines(b, 0.40f, 0.40f, 0.72f, t);
        Person(b, 0.60f, 0.10f, 0.86f, 0xF05A46, t, 0xFFC428);
        Badge(b, t);
    }

    static void UpCollect(Box b, RColor t)
    {
        var c = b.P(0.46f, 0.54f);
        float r = b.L(0.34f);
        b.Rounded(b.R(0.40f, 0.08f, 0.52f, 0.18f), 0.4f, Hex(0x5C6F86, t));
        b.Circle(c, r, Hex(0x5C6F86, t));
        b.Circle(c, r - b.L(0.06f), Hex(0xFFFFFF, t));
        Raylib.DrawCircleSector(c, r - b.L(0.09f), -90, 30, b.Arc(r, 120), Hex(0xFFD27A, t));
        Raylib.DrawLineEx(c, b.P(0.46f, 0.32f), MathF.Max(1f, b.L(0.05f)), Hex(0x46342A, t));
        Raylib.DrawLineEx(c, b.P(0.62f, 0.60f), MathF.Max(1f, b.L(0.05f)), Hex(0x46342A, t));
        b.Circle(c, b.L(0.04f), Hex(0x46342A, t));
        Badge(b, t);
    }

    static void UpDeliveryCash(Box b, RColor t)
    {
        b.Rounded(b.R(0.20f, 0.20f, 0.92f, 0.60f), 0.25f, Hex(0x2E8B3E, t));
        b.Rounded(b.R(0.08f, 0.30f, 0.80f, 0.70f), 0.25f, Hex(0x4CC35A, t));
        b.Circle(b.P(0.44f, 0.50f), b.L(0.12f), Hex(0xC8F5C0, t));
        b.Circle(b.P(0.44f, 0.50f), b.L(0.065f), Hex(0x3FA64B, t));
        Badge(b, t);
    }

    static void UpShipmentCash(Box b, RColor t)
    {
        Parcel(b, 0.10f, 0.22f, 0.62f, 0.66f, t);
        var coin = b.P(0.58f, 0.56f);
        b.Circle(coin, b.L(0.20f), Hex(0xE8A317, t));
        b.Circle(coin, b.L(0.15f), Hex(0xFFD23F, t));
        Raylib.DrawRectangleRec(b.R(0.555f, 0.47f, 0.605f, 0.65f), Hex(0xE8A317, t));
        Badge(b, t);
    }

    static void UpQueue(Box b, RColor t, uint shirt)
    {
        Person(b, 0.30f, 0.14f, 0.70f, shirt, Mul(new RColor(215, 215, 215, 255), t));
        Person(b, 0.52f, 0.10f, 0.80f, shirt, t);
        Badge(b, t, plus: true);
    }

    static void UpBelt(Box b, RColor t, bool boxes)
    {
        b.Rounded(b.R(0.06f, 0.56f, 0.94f, 0.76f), 1f, Hex(0x46505E, t));
        for (int i = 0; i < 4; i++) b.Circle(b.P(0.18f + i * 0.213f, 0.66f), b.L(0.06f), Hex(0xAEB8C6, t));
        if (boxes)
        {
            Parcel(b, 0.12f, 0.28f, 0.42f, 0.56f, t);
            Parcel(b, 0.48f, 0.28f, 0.78f, 0.56f, t);
            Badge(b, t, plus: true);
            return;
        }
        RColor arrow = Hex(0xFFFFFF, t);
        for (int i = 0; i < 2; i++)
        {
            float u = 0.30f + i * 0.24f;
            Tri(b.P(u, 0.22f), b.P(u + 0.16f, 0.36f), b.P(u, 0.50f), arrow);
        }
        Badge(b, t);
    }

    // The helper rows act on the truck porters: their icons wear the porters' orange vest.
    static void UpHelper(Box b, RColor t, bool stack)
    {
        if (stack)
        {
            Person(b, 0.40f, 0.30f, 0.66f, PorterVest, t, PorterVest);
            Parcel(b, 0.20f, 0.04f, 0.60f, 0.30f, t);
            Badge(b, t, plus: true);
            return;
        }
        SpeedLines(b, 0.36f, 0.42f, 0.72f, t);
        Person(b, 0.58f, 0.12f, 0.84f, PorterVest, t, PorterVest);
        Badge(b, t);
    }

    const uint HelperVest = 0xB8E62A, PorterVest = 0xFF8A1F;

    /// <summary>Hired staff: the charcoal uniform under a vest with a reflective band, carrying a parcel (blue for shipments).</summary>
    static void Staff(Box b, RColor t, uint vest, bool shipment)
    {
        // Charcoal sleeves and shoulders, the vest over the chest, the band across it.
        b.Rounded(b.R(0.18f, 0.52f, 0.82f, 0.96f), 0.6f, Hex(0x3B424E, t));
        b.Rounded(b.R(0.28f, 0.54f, 0.72f, 0.96f), 0.4f, Hex(vest, t));
        Raylib.DrawRectangleRec(b.R(0.28f, 0.74f, 0.72f, 0.79f), Hex(0xE9EEF2, t));
        b.Circle(b.P(0.50f, 0.34f), b.L(0.17f), Hex(0xFFD6B4, t));
        Raylib.DrawCircleSector(b.P(0.50f, 0.31f), b.L(0.17f), 180, 360, b.Arc(b.L(0.17f), 180), Hex(vest, t));
        if (shipment)
        {
            b.Rounded(b.R(0.54f, 0.60f, 0.92f, 0.86f), 0.2f, Hex(0x3A86E8, t));
            Raylib.DrawRectangleRec(b.R(0.54f, 0.76f, 0.92f, 0.80f), Hex(0xFFCE3A, t));
        }
        else Parcel(b, 0.54f, 0.56f, 0.92f, 0.86f, t);
    }
}
