using ParcelHub.Engine;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Game.Tests;

/// <summary>Game tests share static state (the save-now flag, the API level), so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }

/// <summary>A host with its own data folder and the game's scenes; the hub (or the given scene) is loaded directly.</summary>
public sealed class GameFixture : IDisposable
{
    public string DataDir { get; }
    public EngineHost Host { get; private set; } = null!;
    public HeadlessRunner Run { get; private set; } = null!;

    readonly string scene;
    readonly Language language;

    /// <param name="prefsFile">A preferences file to start from, copied in as the save.</param>
    /// <param name="scene">The scene loaded in place of the hub.</param>
    /// <param name="tutorial">Start with the tutorial to play, as a fresh game does; otherwise its steps are done
    /// (the hub open as after the first minutes), which is what tests of other features build on.</param>
    /// <param name="language">The language the game starts in, as the settings or the system would set it.</param>
    public GameFixture(bool loadHub = true, Action<PreferencesStore>? seed = null, string? prefsFile = null, string? scene = null, bool tutorial = false,
        Language language = Language.Chinese)
    {
        this.language = language;
        if (!tutorial && prefsFile == null) seed = TutorialDone + seed;
        this.scene = scene ?? GameScenes.Hub;
        DataDir = Path.Combine(Path.GetTempPath(), "parcelhub-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (prefsFile != null) File.Copy(prefsFile, PrefsPath);
        Start(loadHub, seed);
    }

    /// <summary>Marks every step of the shipped tutorial chain done.</summary>
    public static void TutorialDone(PreferencesStore prefs)
    {
        foreach (var step in HubLayout.Default.Tutorial.Steps) prefs.SetInt(SaveKeys.TutorialDone(step.Id), 1);
        prefs.SetInt(SaveKeys.TutorialStarted, 1);
    }

    public string PrefsPath => Path.Combine(DataDir, DataPaths.PrefsFileName);

    void Start(bool loadHub, Action<PreferencesStore>? seed)
    {
        GameStatics.Reset();
        Host = new EngineHost { DataDir = DataDir, RethrowExceptions = true };
        Host.Prefs = new PreferencesStore(PrefsPath);
        if (seed != null) seed(Host.Prefs);
        Rng.SetShared(new Rng(7));
        Host.GetSystem<LocalizationSystem>().Language = language;
        GameScenes.Register(Host);
        Run = new HeadlessRunner(Host);
        if (loadHub) Host.LoadSceneNow(scene);
    }

    /// <summary>Closes this run the way the window does and starts a new one on the same data folder.</summary>
    public void Restart(bool loadHub = true)
    {
        Run.Close();
        Host.Dispose();
        Start(loadHub, null);
    }

    /// <summary>A key pressed and let go: the first input starts play (the level card, the day clock and the statistics run from then on).</summary>
    public void StartPlay()
    {
        Host.Input.SetKey(Key.W, true);
        Run.Step();
        Host.Input.SetKey(Key.W, false);
        Run.Step();
    }

    public T Find<T>() where T : class => Host.FindFirst<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public void Dispose()
    {
        Host.Dispose();
        EventFile.Close();
        DeviceInfo.ApiLevel = DeviceInfo.DefaultApiLevel;
        GameStatics.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
