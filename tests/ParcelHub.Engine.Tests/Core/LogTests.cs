using ParcelHub.Engine.Tests.Storage;

namespace ParcelHub.Engine.Tests.Core;

/// <summary>The log is the last thing that may fail: a full disk or a broken listener must not turn a line into a crash.</summary>
public sealed class LogTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
        Log.CloseFile();
        dir.Dispose();
    }

    /// <summary>A file on a full disk: every write fails the way the operating system says so.</summary>
    sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() { }
    }

    [Fact]
    public void a_log_file_that_cannot_be_written_is_reported_once_and_logging_goes_on()
    {
        string path = dir.File("parcelhub.log");
        using var capture = new LogCapture(path);
        // Other test classes log in parallel through the same static log: count only this test's lines.
        string marker = $"full-disk {Guid.NewGuid():N} line ";
        var heard = new List<string>();
        void OnLine(LogLevel level, string message) { if (message.StartsWith(marker, StringComparison.Ordinal)) lock (heard) heard.Add(message); }
        Log.Line += OnLine;
        try
        {
            Log.OpenStream(new FullDisk(), path);
            for (int i = 0; i < 5; i++) Log.Error(marker + i);
        }
        finally
        {
            Log.Line -= OnLine;
        }
        // The first line to meet the full disk may be another test's: its thread says so after it lets the log go.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (capture.Warnings.Count == 0 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        string report = Assert.Single(capture.Warnings);
        Assert.Contains("cannot be written", report);
        Assert.Contains("No space left on device", report);
        Assert.Equal(5, heard.Count);
    }

    [Fact]
    public void a_listener_that_throws_does_not_make_logging_throw()
    {
        static void Broken(LogLevel level, string message) => throw new InvalidOperationException("broken listener");
        Log.Line += Broken;
        try
        {
            Log.Info("a line nobody should choke on");
            Log.Error("and another");
        }
        finally
        {
            Log.Line -= Broken;
        }
    }

    [Fact]
    public void opening_the_log_keeps_the_last_one_and_never_writes_through_a_planted_link()
    {
        if (OperatingSystem.IsWindows()) return; // links need a privilege there
        using var elsewhere = new TempFolder();
        string victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        File.WriteAllText(dir.File("parcelhub.log"), "last run");
        Log.OpenFile(dir.Path);
        Log.Info("first line of this run");
        Log.CloseFile();
        Assert.Equal("last run", File.ReadAllText(dir.File("parcelhub.log.old")));
        Assert.Contains("first line of this run", File.ReadAllText(dir.File("parcelhub.log")));

        // A link where the log goes: moved aside like a file, the new log made fresh beside it.
        File.Delete(dir.File("parcelhub.log"));
        File.CreateSymbolicLink(dir.File("parcelhub.log"), victim);
        Log.OpenFile(dir.Path);
        Log.Info("second run");
        Log.CloseFile();
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Null(new FileInfo(dir.File("parcelhub.log")).LinkTarget);
    }
}
