namespace ParcelHub.Engine.Tests.Storage;

/// <summary>Collects the engine log lines that mention one path (tests run in parallel and share the log).</summary>
internal sealed class LogCapture : IDisposable
{
    readonly string filter;
    readonly List<(LogLevel level, string message)> lines = [];

    public LogCapture(string filter)
    {
        this.filter = filter;
        Log.Line += OnLine;
    }

    void OnLine(LogLevel level, string message)
    {
        if (!message.Contains(filter, StringComparison.Ordinal)) return;
        lock (lines) lines.Add((level, message));
    }

    public List<string> Warnings
    {
        get
        {
            lock (lines) return lines.Where(l => l.level >= LogLevel.Warning).Select(l => l.message).ToList();
        }
    }

    public void Dispose() => Log.Line -= OnLine;
}
