using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

/// <summary>
/// A game host for the publishing framework: its own streaming-assets folder (files written per test),
/// the log lines of the run, and steps that let background loads arrive.
/// </summary>
public sealed class PublisherFixture : IDisposable
{
    readonly List<string> lines = new();
    public GameFixture Game { get; }
    public string AssetsDir { get; }
    public EngineHost Host => Game.Host;

    public PublisherFixture(bool loadHub = false, bool shippedAssets = false)
    {
        Game = new GameFixture(loadHub: false);
        AssetsDir = Path.Combine(Game.DataDir, "StreamingAssets");
        Directory.CreateDirectory(AssetsDir);
        if (shippedAssets)
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "StreamingAssets")))
                File.Copy(file, Path.Combine(AssetsDir, Path.GetFileName(file)));
        StreamingAssets.Path = AssetsDir;
        Log.Line += OnLine;
        if (loadHub) Host.LoadSceneNow(GameScenes.Hub);
    }

    void OnLine(LogLevel level, string message)
    {
        lock (lines) lines.Add(message);
    }

    /// <summary>The log lines so far.</summary>
    public List<string> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }

    public void ClearLines()
    {
        lock (lines) lines.Clear();
    }

    public void WriteAsset(string name, string text) => File.WriteAllText(Path.Combine(AssetsDir, name), text);

    /// <summary>Steps frames until <paramref name="done"/> holds, giving worker threads a moment between frames; false after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Game.Run.Step();
            if (Host.GetSystem<WebSystem>().InFlightCount > 0) Thread.Sleep(1);
        }
        return done();
    }

    public void Dispose()
    {
        Log.Line -= OnLine;
        StreamingAssets.Path = null!;
        Game.Dispose();
    }
}
