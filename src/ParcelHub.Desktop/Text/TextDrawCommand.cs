using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Text;

/// <summary>
/// One thing to draw from a laid-out text, in target pixels: a glyph whose pen sits at
/// <see cref="Position"/> on the baseline (<see cref="Size"/> = font size), or an inline sprite,
/// a square of side <see cref="Size"/> with its top-left at <see cref="Position"/>.
/// </summary>
public readonly record struct TextDrawCommand(Vector2 Position, float Size, int Codepoint, int Sprite, Color Color, bool Bold)
{
    public bool IsSprite => Sprite >= 0;
}
