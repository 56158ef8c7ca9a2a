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
    /// <summary>Creates the host with its data folder, log, preferences, seed and scenes, and loads the first scene.</summary>
    public static EngineHost CreateHost(GameOptions options)
    {
        string dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.DefaultDataDir());
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(dataDir);
        var host = new EngineHost { DataDir = dataDir };
        host.Prefs = new PreferencesStore(Path.Combine(dataDir, DataPaths.PrefsFileName));
        Rng.SetShared(new Rng(options.Seed));
        DeviceInfo.ApiLevel = options.ApiLevel;
        GameStatics.Reset();
        GameScenes.Register(host);
        host.LoadSceneNow(0);
        return host;
    }

    public static int Run(GameOptions options)
    {
        if (options.Autoplay) Console.Error.WriteLine("--autoplay: the bot is not part of this build yet; playing normally");
        EngineHost host;
        try
        {
            host = CreateHost(options);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
            return 1;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
            return 1;
        }
        try
        {
            return options.Headless ? RunHeadless(host, options) : RunWindow(host, options);
        }
        finally
        {
            host.Dispose();
            Log.CloseFile();
        }
    }

    static int RunHeadless(EngineHost host, GameOptions options)
    {
        // Headless frames run far faster than real time, so the content is made up front
        // instead of while the loading screen shows.
        host.GetSystem<ContentCache>().LoadNow();
        var runner = new HeadlessRunner(host);
        if (options.InputFile != null)
        {
            try
            {
                runner.Script = ScriptedInput.Parse(File.ReadAllText(options.InputFile));
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"input script: {e.Message}");
                return 2;
            }
        }
        int frames = options.Frames >= 0 ? options.Frames : (int)Math.Ceiling(options.Minutes * 60 * 60);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        runner.Step(frames);
        runner.Close();
        watch.Stop();
        Log.Info($"headless run: {frames} frames in {watch.Elapsed.TotalSeconds:F2} s");
        if (host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"{host.ExceptionCount} exception(s) during the run; see the log");
            return 1;
        }
        return 0;
    }

    static int RunWindow(EngineHost host, GameOptions options)
    {
        RaylibAudioBackend? audio = null;
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotFile,
            Frames = options.Frames > 0 ? options.Frames : 0,
            Bench = options.Bench,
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
        window.Overlays.Add(new UiRenderer());
        ScriptedInput? script = null;
        if (options.InputFile != null)
        {
            try
            {
                script = ScriptedInput.Parse(File.ReadAllText(options.InputFile));
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"input script: {e.Message}");
                return 2;
            }
        }
        double clock = 0;
        int framesSeen = 0;
        window.BeforeFrame = h =>
        {
            // The hook runs before each frame, so its second call follows the first drawn frame.
            if (++framesSeen == 2)
                Log.Info($"first frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after process start");
            script?.Apply(h, clock);
            clock += Time.UnscaledDeltaTime;
        };
        int code = WindowHost.Run(host, window);
        if (code == 0 && host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"{host.ExceptionCount} exception(s) during the run; see the log");
            return 1;
        }
        return code;
    }
}
