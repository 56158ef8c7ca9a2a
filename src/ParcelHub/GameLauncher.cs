using ParcelHub.Autoplay;
using ParcelHub.Desktop;
using ParcelHub.Desktop.Audio;
using ParcelHub.Desktop.UI;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Game;

namespace ParcelHub;

/// <summary>Builds a host for the options and runs it headless or in the window.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Creates the host with its data folder, log, preferences, seed and scenes, and loads the first scene.
    /// Throws <see cref="PreferencesUnreadableException"/> (an <see cref="IOException"/>) when the save is there
    /// but cannot be read: the game does not start over it.
    /// </summary>
    public static EngineHost CreateHost(GameOptions options) => CreateHost(options, out _);

    /// <inheritdoc cref="CreateHost(GameOptions)"/>
    /// <param name="settings">The player's settings file in the data folder, read and applied (volumes, interface scale).</param>
    public static EngineHost CreateHost(GameOptions options, out PlayerSettings settings)
    {
        string dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.DefaultDataDir());
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(dataDir);
        settings = PlayerSettings.Load(dataDir);
        var host = new EngineHost { DataDir = dataDir };
        try
        {
            host.Prefs = new PreferencesStore(Path.Combine(dataDir, DataPaths.PrefsFileName));
        }
        catch
        {
            host.Dispose();
            throw;
        }
        Rng.SetShared(new Rng(options.Seed));
        DeviceInfo.ApiLevel = options.ApiLevel;
        GameStatics.Reset();
        host.GetSystem<ModeChoice>().runMode = options.Mode;
        HostSdk.Channel = options.Channel;
        DesktopSettings.Apply(host, settings, options.Language);
        GameScenes.Register(host);
        host.LoadSceneNow(0);
        return host;
    }

    /// <summary>
    /// Runs the game the options ask for; the exit code is 0 only when the run did what it says and its last
    /// save reached the disk.
    /// </summary>
    public static int Run(GameOptions options)
    {
        string dataDir;
        DataFolderLock? folderLock;
        string holder;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.DefaultDataDir());
            // Before the log: a second game must not even turn the first one's log over.
            folderLock = DataFolderLock.TryAcquire(dataDir, out holder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(options, "notice.folder_title", "notice.folder", $"cannot use the data folder: {e.Message}");
        }
        if (folderLock == null)
            return Refuse(options, "notice.running_title", "notice.running",
                $"the data folder {dataDir} is in use by another Parcel Hub ({holder}); close that one first, or give this one another --data-dir");

        using (folderLock)
        {
            EngineHost host;
            PlayerSettings settings;
            try
            {
                host = CreateHost(options, out settings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.CloseFile();
                return Refuse(options, "notice.unreadable_title", "notice.unreadable", $"cannot start: {e.Message}");
            }
            var store = host.Prefs;
            int code;
            using (new CloseOnSignals(host))
            {
                try
                {
                    code = RunGuarded(host, dataDir, () => options.Headless ? RunHeadless(host, options) : RunWindow(host, options, settings));
                }
                finally
                {
                    DesktopSettings.Collect(host, settings);
                    settings.Save(dataDir);
                    host.Dispose();
                    EventFile.Close();
                }
            }
            // The run ended as if the window closed; whatever it could not save is said, and is not a success.
            if (store is { IsSaved: false })
            {
                Console.Error.WriteLine("not saved: " + store.UnsavedReport);
                if (code == 0) code = 1;
            }
            Log.CloseFile();
            return code;
        }
    }

    /// <summary>The exit code of a run that crashed (after its report was written and what could be saved was).</summary>
    public const int CrashExitCode = 3;

    /// <summary>
    /// Runs <paramref name="run"/>; an exception it lets out writes a crash report into <paramref name="dataDir"/>,
    /// saves the game through the closing order where it still can (or at least flushes the save), says in one line
    /// where the report is and gives <see cref="CrashExitCode"/>. A crash on another thread writes its report and
    /// flushes the save before the process goes.
    /// </summary>
    public static int RunGuarded(EngineHost host, string dataDir, Func<int> run)
    {
        UnhandledExceptionEventHandler elsewhere = (_, e) =>
        {
            if (e.ExceptionObject is not Exception error) return;
            string? path = CrashReport.Write(dataDir, error);
            try
            {
                host.Prefs?.FlushNow();
            }
            catch (Exception flush) when (flush is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Console.Error.WriteLine($"the save could not be flushed: {flush.Message}");
            }
            Console.Error.WriteLine(CrashLine(path));
        };
        AppDomain.CurrentDomain.UnhandledException += elsewhere;
        try
        {
            return run();
        }
        catch (Exception error)
        {
            Log.Error($"crash: {error.GetType().Name}: {error.Message}");
            string? path = CrashReport.Write(dataDir, error);
            try
            {
                // The closing order: every component writes its state, then the store is flushed.
                if (!host.IsClosed) host.Close();
            }
            catch (Exception closing)
            {
                Log.Error($"crash: the closing order failed too ({closing.Message}); flushing what the save holds");
                try
                {
                    host.Prefs?.FlushNow();
                }
                catch (Exception flush) when (flush is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    Log.Error($"crash: the save could not be flushed: {flush.Message}");
                }
            }
            Console.Error.WriteLine(CrashLine(path));
            return CrashExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= elsewhere;
        }
    }

    static string CrashLine(string? path) => path != null
        ? $"Parcel Hub crashed; the report is {path}"
        : "Parcel Hub crashed; the report could not be written and went to standard error above";

    /// <summary>Says why the game cannot start (in a small panel too, when a window was asked for); exit code 1.</summary>
    static int Refuse(GameOptions options, string title, string explanation, string message)
    {
        Console.Error.WriteLine(message);
        if (!options.Headless)
            NoticeWindow.Show(title, explanation, message, options.Frames > 0 ? options.Frames : 0, options.ScreenshotFile);
        return 1;
    }

    static int RunHeadless(EngineHost host, GameOptions options)
    {
        // Headless frames run far faster than real time, so the content is made up front
        // instead of while the loading screen shows.
        host.GetSystem<ContentCache>().LoadNow();
        bool balls = GameModes.Starting(host) == GameModes.Incremental;
        int benchFrames = options.Frames > 0 ? options.Frames : PopulatedBench.DefaultFrames;
        if (options.Autoplay && options.Bench) return balls ? BallBench.RunHeadless(host, benchFrames) : PopulatedBench.RunHeadless(host, benchFrames, options.BenchCrowd);
        if (options.Autoplay) return SoakCommand.Run(host, options.Minutes > 0 ? options.Minutes : options.Frames / 3600.0);
        if (!LoadScript(options, out var script)) return 2;
        var runner = new HeadlessRunner(host) { Input = script };
        int frames = options.Frames >= 0 ? options.Frames : (int)Math.Ceiling(options.Minutes * 60 * 60);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        runner.Step(frames);
        int ran = runner.Steps;
        runner.Close();
        watch.Stop();
        Log.Info($"headless run: {ran} frames in {watch.Elapsed.TotalSeconds:F2} s" + (ran < frames ? $" of {frames} ({host.CloseReason ?? "closed"})" : ""));
        if (host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"{host.ExceptionCount} exception(s) during the run; see the log");
            return 1;
        }
        return 0;
    }

    static int RunWindow(EngineHost host, GameOptions options, PlayerSettings settings)
    {
        bool balls = GameModes.Starting(host) == GameModes.Incremental;
        IDemoBot? bot = !options.Autoplay ? null
            : balls ? new BallBot { showBanner = !options.Bench }
            : new AutoPlayer { showBanner = !options.Bench };
        // A benchmark with the bot measures the busiest scene: it is bought out headless first.
        if (options.Bench && bot is AutoPlayer player && !PopulatedBench.Prepare(host, player, out _, options.BenchCrowd)) return 1;
        if (options.Bench && bot is BallBot ballBot && !BallBench.Prepare(host, ballBot, out _)) return 1;
        RaylibAudioBackend? audio = null;
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotFile,
            Frames = options.Frames > 0 ? options.Frames : 0,
            Bench = options.Bench,
            Compare = options.Compare,
            DataDir = host.DataDir,
            OnLoad = () =>
            {
                audio = RaylibAudioBackend.TryOpen();
                if (audio != null) host.GetSystem<AudioSystem>().SetBackend(audio);
            },
            OnUnload = () =>
            {
                host.GetSystem<AudioSystem>().SetBackend(new NullAudioBackend());
                audio?.Dispose();
            },
        };
        DesktopSettings.Apply(window, settings, options);
        // The process ends inside the lost connection's handler: what Run's ending would do is done here.
        window.OnDisplayLost = () =>
        {
            DesktopSettings.Collect(host, settings);
            settings.Save(host.DataDir);
            EventFile.Close();
            if (host.Prefs is { IsSaved: false } store) Console.Error.WriteLine("not saved: " + store.UnsavedReport);
            Log.CloseFile();
        };
        window.Title = language => GameTexts.All.TryGet("game.title", language, out var title) ? title : WindowOptions.GameTitle(language);
        // Both languages' characters are in the atlas from the first frame, so a switch draws at once.
        window.Overlays.Add(new UiRenderer(GameTexts.Everything()));
        if (!LoadScript(options, out var script)) return 2;
        if (bot != null) Log.Info("autoplay: the bot plays; any key or click hands control back");
        // A script stands in for a person: anyone pressing anything takes over from the bot.
        window.Input = bot != null ? new DemoInput(bot, script) : script;
        int code = WindowHost.Run(host, window);
        if (bot != null && options.Bench)
        {
            if (balls) BallBench.ReportWindow(host);
            else PopulatedBench.ReportWindow(host);
        }
        if (code == 0 && host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"{host.ExceptionCount} exception(s) during the run; see the log");
            return 1;
        }
        return code;
    }

    /// <summary>The --input script, or null without one; false (having said why) when it cannot be read.</summary>
    static bool LoadScript(GameOptions options, out ScriptedInput? script)
    {
        script = null;
        if (options.InputFile == null) return true;
        try
        {
            script = ScriptedInput.Parse(File.ReadAllText(options.InputFile));
            return true;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"input script: {e.Message}");
            return false;
        }
    }
}
