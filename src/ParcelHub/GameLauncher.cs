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
        if (options.Autoplay && options.Bench) return RunPopulatedBench(host, options);
        if (options.Autoplay) return RunSoak(host, options);
        if (!LoadScript(options, out var script)) return 2;
        var runner = new HeadlessRunner(host) { Input = script };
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

    /// <summary>The bot plays headless for the asked game time; the run fails on a crash, a stall or growth.</summary>
    static int RunSoak(EngineHost host, GameOptions options)
    {
        double minutes = options.Minutes > 0 ? options.Minutes : options.Frames / 3600.0;
        var soak = new SoakRun { minutes = minutes, chartWriter = EconomyChartWriter.Save };
        bool passed = soak.Run(host);
        var report = soak.Recorder.Report;
        string first = report.purchases.Count > 0 ? $"first at {report.purchases[0].minutes:F2} min" : "none";
        string summary = $"{soak.GameMinutes:F1} game minutes in {soak.WallSeconds:F1} s; {report.purchases.Count} purchases ({first}); "
            + $"report in {Path.Combine(host.DataDir, SoakRun.ReportFile)}";
        Log.Info("soak run " + (passed ? "passed: " : "failed: ") + summary);
        if (passed)
        {
            Console.WriteLine("soak run passed: " + summary);
            return 0;
        }
        foreach (var f in soak.Failures) Console.Error.WriteLine("soak run failed: " + f);
        return 1;
    }

    /// <summary>Game minutes the bot gets to buy everything before a populated-hub benchmark gives up.</summary>
    const double SellOutMinutes = 40;

    /// <summary>
    /// Lets the bot buy the whole hub headless and the customers fill it, so that a benchmark measures the
    /// busiest hub; false (with a message) when the hub did not sell out.
    /// </summary>
    static bool PreparePopulatedHub(EngineHost host, AutoPlayer bot, out HeadlessRunner runner)
    {
        host.GetSystem<ContentCache>().LoadNow();
        runner = new HeadlessRunner(host);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        if (!PopulatedHub.FastForward(runner, bot, SellOutMinutes))
        {
            Console.Error.WriteLine($"bench: the bot did not buy everything within {SellOutMinutes} game minutes ({bot.ForSaleCount} left)");
            return false;
        }
        Console.WriteLine($"bench: hub sold out and filled after {host.Clock.GameSeconds / 60:F1} game minutes ({watch.Elapsed.TotalSeconds:F1} s), {PopulatedHub.Customers(host)} customers");
        return true;
    }

    /// <summary>The game's own work per frame in the busiest hub, headless: the bot's share apart.</summary>
    static int RunPopulatedBench(EngineHost host, GameOptions options)
    {
        var bot = new AutoPlayer();
        if (!PreparePopulatedHub(host, bot, out var runner)) return 1;
        int frames = options.Frames > 0 ? options.Frames : 3600;
        var game = new FrameTimes();
        var botTimes = new FrameTimes();
        int minCustomers = int.MaxValue, maxCustomers = 0;
        long allocated = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            double t0 = clock.Elapsed.TotalMilliseconds;
            bot.Apply(host, runner.Clock);
            double t1 = clock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            runner.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            game.Add(clock.Elapsed.TotalMilliseconds - t1);
            botTimes.Add(t1 - t0);
            if (i % 60 == 0)
            {
                int n = PopulatedHub.Customers(host);
                minCustomers = Math.Min(minCustomers, n);
                maxCustomers = Math.Max(maxCustomers, n);
            }
        }
        runner.Close();
        Console.WriteLine($"populated hub, headless: {frames} frames with {minCustomers}–{maxCustomers} customers (queues take {PopulatedHub.QueueRoom(host)} at once, the rest walk in or out)");
        static string Figures(FrameTimes t) => $"median {t.Median:F3} ms, p99 {t.Percentile(99):F3} ms, worst {t.Percentile(100):F3} ms";
        Console.WriteLine("game work per frame: " + Figures(game));
        Console.WriteLine("bot per frame: " + Figures(botTimes));
        Console.WriteLine($"allocated by the game: {allocated / (double)frames:F0} bytes per frame");
        return host.ExceptionCount > 0 ? 1 : 0;
    }

    static int RunWindow(EngineHost host, GameOptions options)
    {
        AutoPlayer? bot = options.Autoplay ? new AutoPlayer { showBanner = !options.Bench } : null;
        // A benchmark with the bot measures the busiest hub: it is bought out headless first.
        if (bot != null && options.Bench && !PreparePopulatedHub(host, bot, out _)) return 1;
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
        if (!LoadScript(options, out var script)) return 2;
        if (bot != null) Log.Info("autoplay: the bot plays; any key or click hands control back");
        // A script stands in for a person: anyone pressing anything takes over from the bot.
        window.Input = bot != null ? new DemoInput(bot, script) : script;
        int code = WindowHost.Run(host, window);
        if (bot != null && options.Bench) Console.WriteLine($"populated hub, window: {PopulatedHub.Customers(host)} customers at the end");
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
