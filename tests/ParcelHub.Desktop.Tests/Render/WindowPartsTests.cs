/*
 * Tests small helpers around the window that need no open window: key mapping, screenshot file
 * names, reading function symbols from a native library, and frame time percentiles. The tests are
 * independent of one another. The screenshot test works in a temporary folder it deletes, and the
 * symbol test reads the Raylib library in the test output folder on Linux only.
 */
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Tests.Render;

public class WindowPartsTests
{
    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // None and Count only mark the ends of the range and are not keys themselves, so both are
        // excluded.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var k = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, k);
            Assert.True(seen.Add(k), $"{key} shares {k} with another key");
            Assert.Equal(key, KeyMap.FromRaylib(k)); // the window's queue of presses comes back as the same key
        }
        // A window key without an engine counterpart maps to None.
        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.KpAdd));
    }

    [Fact]
    public void Screenshots_taken_in_the_same_second_get_names_of_their_own()
    {
        string dir = Directory.CreateTempSubdirectory("parcelhub-shots-").FullName;
        try
        {
            var names = new ScreenshotNames();
            var at = new DateTime(2025, 3, 4, 5, 6, 7, 89);
            string first = names.Next(dir, at);
            File.WriteAllBytes(first, new byte[] { 1 });
            // The first name now exists on disk. The second is only handed out, never written, so
            // the later check on a new counter meets just one taken file.
            string second = names.Next(dir, at);
            // 89 + 500 milliseconds gives the 589 expected in the name.
            string later = names.Next(dir, at.AddMilliseconds(500));
            Assert.Equal(3, new[] { first, second, later }.Distinct().Count());
            Assert.StartsWith("screenshot-20250304-050607-089", Path.GetFileName(first), StringComparison.Ordinal);
            Assert.StartsWith("screenshot-20250304-050607-589", Path.GetFileName(later), StringComparison.Ordinal);
            // Another run counting from the start again skips the name already on disk.
            string again = new ScreenshotNames().Next(dir, at);
            Assert.NotEqual(first, again);
            Assert.False(File.Exists(again));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_window_library_lists_the_button_callback_setter_the_click_queue_wraps()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), lib);
        // NoSuchFunction is asked for on purpose: a missing name is left out of the result instead
        // of failing the call. Ordinal order puts capitals first, so the glfw name comes last.
        var found = ElfSymbols.Functions(File.ReadAllBytes(lib), new[] { "InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "NoSuchFunction" });
        Assert.Equal(new[] { "CloseWindow", "InitWindow", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0ul, v));
        // Anything else reads as no symbols at all.
        Assert.Empty(ElfSymbols.Functions(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0 }, new[] { "InitWindow" }));
        // A .NET assembly is a PE file, not ELF, while the array above has the ELF signature but
        // ends long before a full header.
        Assert.Empty(ElfSymbols.Functions(File.ReadAllBytes(typeof(KeyMap).Assembly.Location), new[] { "InitWindow" }));
    }

    /// <summary>
    /// The rank is percent / 100 * count rounded up, taken from the sorted times. With ten frames,
    /// 99 gives 9.9 and so the 10th value, 100, while 90 gives the 9th, 9. Four unsorted frames at
    /// 50 give the 2nd smallest, 2, and no frames give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 99, 100)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 90, 9)]
    [InlineData(new double[0], 50, 0)]
    public void Frame_time_percentiles_use_the_nearest_rank(double[] frames, double percent, double expected)
    {
        var stats = new FrameTimes();
        foreach (var f in frames) stats.Add(f);
        Assert.Equal(expected, stats.Percentile(percent));
    }
}
