using System.Numerics;
using ParcelHub.Desktop.Text;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UColor = ParcelHub.Engine.Color;

namespace ParcelHub.Desktop.UI;

/// <summary>
/// Draws one UI graphic in a target space with y down: window pixels for screen canvases, canvas
/// units (flipped) for world canvases, where a matrix outside puts them in the world. The same
/// code draws both, so a label looks alike on the HUD and on the floor.
/// </summary>
internal sealed class GraphicPainter
{
    readonly TextDrawer text;
    readonly Dictionary<UIText, UIInputField> fieldOfText = new();
    int fieldsVersion = int.MinValue;

    public GraphicPainter(TextDrawer text) => this.text = text;

    /// <summary>Finds which texts show an input field, again whenever the UI's draw lists changed.</summary>
    public void RefreshInputFields(EngineHost host, int uiVersion)
    {
        if (uiVersion == fieldsVersion) return;
        fieldsVersion = uiVersion;
        fieldOfText.Clear();
        foreach (var field in host.FindAll<UIInputField>(includeInactive: true))
            if (field.textComponent != null) fieldOfText[field.textComponent] = field;
    }

    /// <summary>
    /// Draws <paramref name="g"/> in <paramref name="r"/> (target units, y down). <paramref name="scale"/>
    /// is target units per unit of the graphic's rect; <paramref name="screenPixels"/> is window pixels per
    /// target unit (1 on screen), which picks the glyph size and whether to snap to pixels.
    /// </summary>
    public void Draw(UIGraphic g, RectF r, Vector2 scale, float screenPixels)
    {
        switch (g)
        {
            case UIImage image: DrawImage(image, r, scale, screenPixels); break;
            case UIText label:
                text.Draw(label, r, scale, screenPixels);
                if (fieldOfText.TryGetValue(label, out var field) && field.IsAlive() && field.CaretVisible)
                    DrawCaret(label, field, r, scale);
                break;
            case Joystick stick when screenPixels == 1f: DrawJoystick(stick); break;
        }
    }

    // ---------- images ----------

    static void DrawImage(UIImage image, RectF r, Vector2 scale, float pixels)
    {
        var color = image.DrawColor;
        if (color.a <= 0.002f) return; // a touch zone: takes the pointer, shows nothing
        float radius = image.cornerRadius * MathF.Min(scale.X, scale.Y);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (image.shadow)
        {
            var shadow = image.shadowColor;
            shadow.a *= color.a;
            var offset = image.shadowOffset * scale;
            bool round = image.sprite is "circle" or "ring";
            // An icon casts its own outline, not the square it is drawn in.
            if (SpriteShapes.IsIcon(image.sprite)) IconShadow(image.sprite, rect, offset, shadow, pixels);
            else SoftShadow(rect, radius, offset, shadow, round, MathF.Max(3f, offset.Length() * 1.3f), pixels);
        }

        var tint = TextDrawer.ToRaylib(color);
        switch (image.fillMethod)
        {
            case UIFillMethod.Radial360:
                DrawRadial(image, rect, tint, pixels);
                break;
            case UIFillMethod.Horizontal or UIFillMethod.Vertical:
                DrawLinearFill(image, rect, radius, tint, pixels);
                break;
            default:
                SpriteShapes.Draw(image.sprite, rect, tint, radius, pixels);
                break;
        }
    }

    static void DrawRadial(UIImage image, Rectangle r, RColor tint, float pixels)
    {
        if (image.fillAmount <= 0f) return;
        image.GetRadialFill(out float start, out float sweep);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        int segments = SpriteShapes.ArcSegments(outer * pixels, sweep);
        if (image.sprite == "ring")
            Raylib.DrawRing(centre, outer * SpriteShapes.RingInner, outer, start, start + sweep, segments, tint);
        else
            Raylib.DrawCircleSector(centre, outer, start, start + sweep, segments, tint);
    }

    static void DrawLinearFill(UIImage image, Rectangle r, float radius, RColor tint, float pixels)
    {
        float f = image.fillAmount;
        if (f <= 0f) return;
        var part = r;
        if (image.fillMethod == UIFillMethod.Horizontal)
        {
            part.Width = r.Width * f;
            if (image.fillOrigin == 1) part.X = r.X + r.Width - part.Width;
        }
        else
        {
            // Target y runs down: filling from the bottom keeps the lower part.
            part.Height = r.Height * f;
            if (image.fillOrigin != 1) part.Y = r.Y + r.Height - part.Height;
        }
        if (image.sprite is "" or "panel")
            SpriteShapes.RoundedRect(part, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), tint, pixels);
        else
            SpriteShapes.Draw(image.sprite, part, tint, radius, pixels);
    }

    /// <summary>The icon again in the shadow's colour, a little lower (coloured icons multiply their palette by the tint, so black gives their outline).</summary>
    static void IconShadow(string sprite, Rectangle r, Vector2 offset, UColor color, float pixels)
    {
        if (offset == Vector2.Zero) offset = new Vector2(0, MathF.Max(2f, r.Height * 0.05f));
        var s = new Rectangle(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
        SpriteShapes.Draw(sprite, s, TextDrawer.ToRaylib(color), 0, pixels);
    }

    /// <summary>A blurred shadow from a few growing, faint copies of the shape.</summary>
    static void SoftShadow(Rectangle r, float radius, Vector2 offset, UColor color, bool round, float blur, float pixels)
    {
        const int layers = 4;
        var c = TextDrawer.ToRaylib(color.WithAlpha(color.a / layers * 1.6f));
        if (c.A == 0) return;
        for (int i = layers - 1; i >= 0; i--)
        {
            float grow = blur * (i + 0.5f) / layers - blur * 0.35f;
            var s = new Rectangle(r.X + offset.X - grow, r.Y + offset.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            if (s.Width <= 0 || s.Height <= 0) continue;
            if (round) SpriteShapes.Draw("circle", s, c, 0, pixels);
            else SpriteShapes.RoundedRect(s, MathF.Max(0, radius + grow), c, pixels);
        }
    }

    // ---------- input caret ----------

    void DrawCaret(UIText label, UIInputField field, RectF r, Vector2 scale)
    {
        var pieces = label.Pieces;
        var runs = label.Runs;
        int caret = field.CaretPosition;
        float size = label.fontSize;
        float lineHeight = text.LineHeight(size);
        float x, y;
        if (pieces.Count == 0)
        {
            // Empty: where the first character would go.
            var box = label.UIRect.LocalRect.Size;
            int column = (int)label.alignment % 3, row = (int)label.alignment / 3;
            x = column == 0 ? 0 : column == 1 ? box.X * 0.5f : box.X;
            y = row == 0 ? 0 : row == 1 ? (box.Y - lineHeight) * 0.5f : box.Y - lineHeight;
        }
        else
        {
            // Plain text on one line: the caret is in the first piece that reaches it.
            var last = pieces[^1];
            x = last.X + last.Width;
            y = last.Y;
            foreach (var p in pieces)
            {
                if (p.RunIndex != 0 || p.Start + p.Length < caret) continue;
                var before = runs[0].Text.AsSpan(p.Start, Math.Clamp(caret - p.Start, 0, p.Length));
                x = p.X + text.MeasureWidth(before, p.FontSize, p.Bold);
                y = p.Y;
                break;
            }
        }
        float width = MathF.Max(1.5f, size * 0.06f * scale.X);
        var caretRect = new Rectangle(r.X + x * scale.X - width * 0.5f, r.Y + (y + lineHeight * 0.12f) * scale.Y, width, lineHeight * 0.76f * scale.Y);
        Raylib.DrawRectangleRec(caretRect, TextDrawer.ToRaylib(label.DrawColor));
    }

    // ---------- joystick ----------

    static void DrawJoystick(Joystick stick)
    {
        var color = stick.DrawColor;
        if (color.a <= 0f) return;
        float alpha = stick.DrawAlpha * color.a;
        float radius = stick.RadiusPixels;
        var centre = stick.DrawCenter;
        int segments = SpriteShapes.ArcSegments(radius, 360);
        Raylib.DrawCircleSector(centre, radius, 0, 360, segments, TextDrawer.ToRaylib(UColor.black.WithAlpha(0.12f * alpha)));
        Raylib.DrawRing(centre, radius * 0.9f, radius, 0, 360, segments, TextDrawer.ToRaylib(color.WithAlpha(0.8f * alpha)));
        var knob = stick.knobColor;
        float knobRadius = radius * stick.knobScale;
        var at = stick.KnobPosition;
        Raylib.DrawCircleSector(at + new Vector2(0, knobRadius * 0.12f), knobRadius * 1.04f, 0, 360, SpriteShapes.ArcSegments(knobRadius * 1.04f, 360),
            TextDrawer.ToRaylib(UColor.black.WithAlpha(0.18f * alpha)));
        Raylib.DrawCircleSector(at, knobRadius, 0, 360, SpriteShapes.ArcSegments(knobRadius, 360), TextDrawer.ToRaylib(knob.WithAlpha(knob.a * (stick.IsHeld ? 1f : stick.idleAlpha))));
    }
}
