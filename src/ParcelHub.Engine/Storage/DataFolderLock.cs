using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace ParcelHub.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "parcelhub.lock" in it, held for the run. Two games on one
/// folder would overwrite each other's progress several times a second without a word. The lock file says who
/// holds it (process id, name and start time), so a second game can tell the player which one to close. The
/// operating system drops the lock with the process, so a game that was killed leaves nothing in the way.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "parcelhub.lock";

    // A byte far past the text is locked, so that the text itself stays readable by the second game.
    const long LockOffset = 1L << 30;

    // Locks of this process by folder: a lock on a file also ends when any handle of the process to that file
    // is closed, so a second attempt from the same process must not open the file at all.
    static readonly Dictionary<string, DataFolderLock> held = new(StringComparer.Ordinal);

    readonly FileStream stream;
    bool disposed;

    DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder this lock keeps to one game.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created when missing); null when another game holds it, with
    /// <paramref name="holder"/> saying which (for example "process 1234, ParcelHub, started 18:42:07").
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be used at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string holder)
    {
        string full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        string path = Path.Combine(full, FileName);
        lock (held)
        {
            if (held.ContainsKey(full))
            {
                holder = Describe(Environment.ProcessId) + " (this one)";
                return null;
            }
            // Never through a link planted in the folder: the lock file is the one file opened in place.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            FileStream fs;
            try
            {
                // Where byte-range locks are missing, opening the file exclusively is the lock.
                // Unbuffered, so that a write the disk refuses fails at once and leaves nothing to flush at the end.
                fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite,
                    OperatingSystem.IsMacOS() ? FileShare.None : FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }
            catch (IOException) when (OperatingSystem.IsMacOS())
            {
                holder = "another game";
                return null;
            }
            try
            {
                if (new FileInfo(path).LinkTarget != null) throw new IOException($"{path} was replaced by a link while it was opened; remove it and start again");
                if (!TryLock(fs))
                {
                    holder = ReadHolder(fs);
                    fs.Dispose();
                    return null;
                }
                WriteHolder(fs);
            }
            catch
            {
                fs.Dispose();
                throw;
            }
            var lck = new DataFolderLock(full, fs);
            held[full] = lck;
            holder = "";
            return lck;
        }
    }

    /// <summary>Says who holds the lock; on a full disk it cannot, and the lock holds all the same.</summary>
    static void WriteHolder(FileStream fs)
    {
        try
        {
            fs.SetLength(0);
            fs.Write(Encoding.UTF8.GetBytes(DescribeSelf() + "\n"));
            fs.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // the second game then says "another game" without the process
        }
    }

    static bool TryLock(FileStream fs)
    {
        // No byte-range locks there: the exclusive open was the lock.
        if (OperatingSystem.IsMacOS()) return true;
        try
        {
            fs.Lock(LockOffset, 1);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    static string ReadHolder(FileStream fs)
    {
        try
        {
            fs.Position = 0;
            var buffer = new byte[256];
            int n = fs.Read(buffer);
            string text = Encoding.UTF8.GetString(buffer, 0, n).Trim();
            return text.Length > 0 ? text : "another game (it has not said which yet)";
        }
        catch (IOException)
        {
            return "another game";
        }
    }

    static string DescribeSelf() => Describe(Environment.ProcessId);

    static string Describe(int pid)
    {
        string name = "ParcelHub", started = "";
        try
        {
            using var p = Process.GetProcessById(pid);
            name = p.ProcessName;
            started = ", started " + p.StartTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // the id alone still tells which process to close
        }
        return string.Create(CultureInfo.InvariantCulture, $"process {pid}, {name}{started}");
    }

    /// <summary>Lets the folder go (the lock file stays; it is taken again by the next game).</summary>
    public void Dispose()
    {
        lock (held)
        {
            if (disposed) return;
            disposed = true;
            held.Remove(Folder);
            try
            {
                stream.Dispose();
            }
            catch (IOException)
            {
                // the lock ends with the handle whatever the disk says
            }
        }
    }
}
