using ParcelHub.Engine;

namespace ParcelHub.Desktop;

/// <summary>How <see cref="WindowHost.Run"/> opens the window and when it stops.</summary>
public sealed class WindowOptions
{
    public const int MinWidth = 960;
    public const int MinHeight = 540;

    /// <summary>Initial client size in pixels (at least <see cref="MinWidth"/> × <see cref="MinHeight"/>).</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>The window's title for each language: the game's name in it.</summary>
    public Func<Language, string> Title { get; set; } = GameTitle;
    public bool Vsync { get; set; } = true;

    /// <summary>Where the window's top-left corner goes on the desktop; null lets the system place it. Kept only when it is on a monitor.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }

    /// <summary>Open in borderless fullscreen (F11 switches).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Called as the window closes with where it was, windowed, and whether it was fullscreen.</summary>
    public Action<WindowPlacement>? OnClosing { get; set; }

    /// <summary>The game's name in <paramref name="language"/>.</summary>
    public static string GameTitle(Language language) => language == Language.English ? "Parcel Hub" : "快递中心";

    /// <summary>When set: render <see cref="Frames"/> frames (at least one), save the last as this PNG, then close.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; set; }

    /// <summary>Print the median and 99th-percentile frame time and fps when the window closes.</summary>
    public bool Bench { get; set; }

    /// <summary>Where F12 screenshots go; the host's data folder when null.</summary>
    public string? DataDir { get; set; }

    /// <summary>The folder holding "textures/"; "content" beside the program when null.</summary>
    public string? ContentDir { get; set; }

    /// <summary>Writes its input every frame after the window's devices are read and before the host's frame (a script or the bot).</summary>
    public IInputSource? Input { get; set; }

    /// <summary>Drawn with the scene: world canvases inside the 3D pass, screen UI on top.</summary>
    public List<IOverlayRenderer> Overlays { get; } = new();

    /// <summary>Called once the window and graphics exist (open the audio device here).</summary>
    public Action? OnLoad { get; set; }

    /// <summary>Called before the window closes (close the audio device here).</summary>
    public Action? OnUnload { get; set; }

    /// <summary>Runs when the display went away, after the game's closing order and just before the process ends.</summary>
    public Action? OnDisplayLost { get; set; }

    /// <summary>
    /// With <see cref="Bench"/>: renderer switches (<see cref="Render.RenderFeatures.Names"/>) turned off and on
    /// again every few frames, to compare both ways within one run; empty for a plain benchmark.
    /// </summary>
    public IReadOnlyList<string> Compare { get; set; } = Array.Empty<string>();

    /// <summary>Where the bench figures go.</summary>
    public TextWriter BenchOutput { get; set; } = Console.Out;
}
