/*
 * Takes and releases DataFolderLock on folders below a TempFolder, all within one process. While a
 * lock is held, a second TryAcquire on that folder gives null and hands back the text that
 * identifies the holder; disposing the lock frees the folder. The second test puts a symbolic link
 * under the lock file's name and checks that locking leaves the link's target alone.
 */
using ParcelHub.Engine.Storage;

namespace ParcelHub.Engine.Tests.Storage;

/// <summary>One game per data folder (the lock between two processes is tested through the real executable).</summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void a_folder_is_held_by_one_game_until_it_lets_go()
    {
        string folder = Path.Combine(dir.Path, "data");
        using (var first = DataFolderLock.TryAcquire(folder, out string none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            // The file is read while the lock is held, so the holder has to leave it open to
            // readers.
            Assert.StartsWith($"process {Environment.ProcessId}, ", File.ReadAllText(Path.Combine(folder, DataFolderLock.FileName)));

            Assert.Null(DataFolderLock.TryAcquire(folder, out string holder));
            Assert.StartsWith($"process {Environment.ProcessId}, ", holder);
            // The same folder by another spelling is the same folder.
            Assert.Null(DataFolderLock.TryAcquire(Path.Combine(folder, "..", "data"), out _));
            // Another folder can be locked meanwhile: the lock belongs to the folder, not to the
            // process.
            using var other = DataFolderLock.TryAcquire(Path.Combine(dir.Path, "other"), out _);
            Assert.NotNull(other);
        }
        using var again = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void a_link_planted_as_the_lock_file_is_not_written_through()
    {
        if (OperatingSystem.IsWindows()) return; // links need a privilege there
        using var elsewhere = new TempFolder();
        string victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        string folder = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), victim);
        using var held = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(held);
        Assert.Equal("not the game's", File.ReadAllText(victim));
        // LinkTarget is null for anything but a link, so the planted link must no longer be under
        // that name.
        Assert.Null(new FileInfo(Path.Combine(folder, DataFolderLock.FileName)).LinkTarget);
    }
}
