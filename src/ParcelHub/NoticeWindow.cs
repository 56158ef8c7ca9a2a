using ParcelHub.Desktop;
using ParcelHub.Desktop.UI;
using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub;

/// <summary>Shows why the game cannot start in a small window of its own, before any of the game is loaded.</summary>
public static class NoticeWindow
{
    /// <summary>
    /// Opens the message box and waits for its button (or Enter, Escape, the window's close box); with
    /// <paramref name="frames"/> it closes by itself after that many, saving the last as <paramref name="screenshot"/>.
    /// Nothing is written to the data folder. Without a display it does nothing: the message is on standard error.
    /// </summary>
    public static void Show(string title, string explanation, string detail, int frames = 0, string? screenshot = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        try
        {
            using var host = new EngineHost();
            // The game's settings may be out of reach here: the system's language says it.
            host.GetSystem<LocalizationSystem>().Language = DeviceInfo.SystemLanguage;
            host.Build(() => NoticeScene.Build(host, title, explanation, detail));
            var window = new WindowOptions
            {
                Width = WindowOptions.MinWidth,
                Height = WindowOptions.MinHeight,
                Frames = frames,
                ScreenshotPath = screenshot,
            };
            window.Overlays.Add(new UiRenderer());
            WindowHost.Run(host, window);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"(the message could not be shown in a window: {e.Message})");
        }
    }
}
