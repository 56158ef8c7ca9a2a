namespace ParcelHub.Desktop.Tests.UI;

public class WindowIconTests
{
    [Fact]
    public void TheIconIsAParcelOnARoundedTile()
    {
        int n = WindowIcon.Size;
        var px = WindowIcon.Pixels();
        Assert.Equal(n * n * 4, px.Length);
        (byte r, byte g, byte b, byte a) At(int x, int y) { int i = (y * n + x) * 4; return (px[i], px[i + 1], px[i + 2], px[i + 3]); }

        // Rounded corners are see-through; the edges' middles and the centre are solid.
        Assert.Equal(0, At(0, 0).a);
        Assert.Equal(0, At(n - 1, n - 1).a);
        Assert.Equal(255, At(n / 2, 3).a);
        Assert.Equal(255, At(n / 2, n / 2).a);
        // Blue tile around, a warm cardboard box in the middle.
        var tile = At(6, n / 2);
        Assert.True(tile.b > tile.r + 60, $"tile {tile}");
        var box = At(n / 4, (int)(n * 0.6));
        Assert.True(box.r > box.b + 60, $"box {box}");
        // Smooth edges: some pixels only partly covered.
        int partial = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] is > 0 and < 255) partial++;
        Assert.True(partial >= 8, $"{partial} soft edge pixels");
    }
}
