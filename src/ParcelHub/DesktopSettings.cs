using ParcelHub.Desktop;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub;

/// <summary>
/// Carries the host settings file into a run and back out. The game keeps its own copy of the volumes in its
/// save (its sliders read and write them there), so the file's volumes go into the save at start and come back
/// from it at the end; the interface scale lives in the engine's UI system and the language in its localisation
/// (what the player picked there, "" while it follows the system); the window takes its size,
/// position, fullscreen and vsync.
/// </summary>
public static class DesktopSettings
{
    /// <summary>
    /// Before the first scene loads: the volumes into the save, the interface scale into the UI, and the language: the
    /// command line's for this run, else the one the player chose, else the system's.
    /// </summary>
    public static void Apply(EngineHost host, PlayerSettings settings, string? languageForRun = null)
    {
        var localization = host.GetSystem<LocalizationSystem>();
        localization.Start(settings.language, DeviceInfo.SystemLanguage);
        if (Localization.TryParseLanguage(languageForRun, out var forRun)) localization.Language = forRun;
        Log.Info($"language: {Localization.CodeOf(localization.Language)} ({(languageForRun != null ? "--language" : settings.language.Length > 0 ? "chosen" : $"system '{DeviceInfo.SystemLanguageCode}'")})");
        if (host.Prefs is { } prefs)
        {
            if (settings.musicVolume is float music) prefs.SetFloat(SaveKeys.BgmVolume, music);
            if (settings.effectsVolume is float effects) prefs.SetFloat(SaveKeys.SfxVolume, effects);
        }
        host.GetSystem<UIEventSystem>().InterfaceScale = settings.uiScale;
    }

    /// <summary>The window as the settings remember it; the command line's size wins when it gave one.</summary>
    public static void Apply(WindowOptions window, PlayerSettings settings, GameOptions options)
    {
        if (!options.SizeGiven && settings.windowWidth is int w && settings.windowHeight is int h)
        {
            window.Width = Math.Max(w, WindowOptions.MinWidth);
            window.Height = Math.Max(h, WindowOptions.MinHeight);
        }
        else
        {
            window.Width = options.Width;
            window.Height = options.Height;
        }
        // A screenshot or a bench run wants the window as the command line says, not as it was left.
        bool asLeft = options.ScreenshotFile == null && !options.Bench;
        if (asLeft)
        {
            window.X = settings.windowX;
            window.Y = settings.windowY;
            window.Fullscreen = settings.fullscreen;
        }
        window.Vsync = settings.vsync;
        window.OnClosing = placement =>
        {
            if (!asLeft) return;
            settings.windowWidth = placement.Width;
            settings.windowHeight = placement.Height;
            settings.windowX = placement.X;
            settings.windowY = placement.Y;
            settings.fullscreen = placement.Fullscreen;
        };
    }

    /// <summary>After the run, before the host goes: what the player changed in the game.</summary>
    public static void Collect(EngineHost host, PlayerSettings settings)
    {
        if (host.Prefs is { } prefs)
        {
            if (prefs.HasKey(SaveKeys.BgmVolume)) settings.musicVolume = Math.Clamp(prefs.GetFloat(SaveKeys.BgmVolume, 0.5f), 0f, 1f);
            if (prefs.HasKey(SaveKeys.SfxVolume)) settings.effectsVolume = Math.Clamp(prefs.GetFloat(SaveKeys.SfxVolume, 0.5f), 0f, 1f);
        }
        settings.uiScale = Math.Clamp(host.GetSystem<UIEventSystem>().InterfaceScale, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale);
        settings.language = host.GetSystem<LocalizationSystem>().Chosen;
    }
}
