namespace ParcelHub.Desktop.UI;

/// <summary>
/// How a rounded rect becomes quads for the <see cref="UiShader"/>: the middle band, the two side
/// bands between the corners, and the four corner squares, whose texture coordinates (in radii
/// from the corner arc's centre) let the shader drop what lies outside the arc. The pieces share
/// their edges and never overlap, so a translucent panel is blended exactly once everywhere.
/// </summary>
public static class CornerQuads
{
    public const int MaxPieces = 7;

    /// <summary>
    /// One quad from (X0, Y0) to (X1, Y1), target units with y down. U and V at its edges are the
    /// distances from the corner arc's centre in radii: 0 at the centre, 1 at the rim; all zero on
    /// a band, which is kept whole.
    /// </summary>
    public readonly record struct Piece(float X0, float Y0, float X1, float Y1, float ULeft, float URight, float VTop, float VBottom)
    {
        /// <summary>Whether the shader keeps the point (x, y) of this piece: no further than one radius from the arc's centre.</summary>
        public bool Keeps(float x, float y)
        {
            float u = ULeft + (URight - ULeft) * (x - X0) / (X1 - X0);
            float v = VTop + (VBottom - VTop) * (y - Y0) / (Y1 - Y0);
            return u * u + v * v <= 1f;
        }
    }

    /// <summary>
    /// Writes the pieces of the rect (x0, y0)–(x1, y1) with corners of <paramref name="radius"/>
    /// (0 for square corners, at most half the short side) and returns how many there are; pieces
    /// without area are left out.
    /// </summary>
    public static int Layout(float x0, float y0, float x1, float y1, float radius, Span<Piece> pieces)
    {
        float xa = x0 + radius, xb = x1 - radius, ya = y0 + radius, yb = y1 - radius;
        int n = 0;
        Add(pieces, ref n, new Piece(xa, y0, xb, y1, 0, 0, 0, 0));
        Add(pieces, ref n, new Piece(x0, ya, xa, yb, 0, 0, 0, 0));
        Add(pieces, ref n, new Piece(xb, ya, x1, yb, 0, 0, 0, 0));
        // Each corner's coordinates grow away from its arc's centre, toward the rect's corner.
        Add(pieces, ref n, new Piece(x0, y0, xa, ya, 1, 0, 1, 0));
        Add(pieces, ref n, new Piece(xb, y0, x1, ya, 0, 1, 1, 0));
        Add(pieces, ref n, new Piece(xb, yb, x1, y1, 0, 1, 0, 1));
        Add(pieces, ref n, new Piece(x0, yb, xa, y1, 1, 0, 0, 1));
        return n;
    }

    static void Add(Span<Piece> pieces, ref int n, in Piece p)
    {
        if (p.X1 > p.X0 && p.Y1 > p.Y0) pieces[n++] = p;
    }
}
