using System.Numerics;
using Raylib_cs;

namespace ParcelHub.Desktop.Text;

/// <summary>
/// One glyph of the atlas: its page texture, its rect there (padding included) and where that
/// rect's top-left goes relative to the pen on the baseline, in atlas pixels; <see cref="EmPixels"/>
/// is that size's pixels per em (draw with a scale of fontSize / EmPixels).
/// </summary>
public readonly record struct AtlasGlyph(Texture2D Texture, Rectangle Source, Vector2 Offset, float Advance, float EmPixels);
