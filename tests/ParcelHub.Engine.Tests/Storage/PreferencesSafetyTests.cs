/*
 * Puts PreferencesStore in front of bad conditions on disk: files it can't open, entries of
 * another type, oversized data, planted links and a folder that vanishes. The store reads its
 * files in the constructor, so a test lays them out first, then opens the store and compares
 * values, file names, bytes and log lines. A second store opened on the same path, or on a copy,
 * shows what really reached the disk. Each test has its own data folder, a second folder outside
 * it and a log filtered by the data folder's path.
 */
using System.Diagnostics;
using System.Text;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Engine.Tests.Storage;

/// <summary>
/// What the store must never do: overwrite a save it could not read, lose a value stored under another type,
/// write through a link planted in the data folder, take in a file too big to be a save, or say it saved when it did not.
/// </summary>
public sealed class PreferencesSafetyTests : IDisposable
{
    readonly TempFolder dir = new();
    /// <summary>
    /// Holds link targets and copies, so that they don't show up among the names in the data
    /// folder.
    /// </summary>
    readonly TempFolder outside = new();
    readonly LogCapture log;
    readonly string path;

    /// <summary>
    /// The two files give "a" different values, so reading 41 or 7 tells which of them was loaded.
    /// </summary>
    const string GoodFile = """{ "a": { "type": "int", "value": 41 }, "s": { "type": "string", "value": "进度" } }""";
    const string GoodBackup = """{ "a": { "type": "int", "value": 7 } }""";

    public PreferencesSafetyTests()
    {
        // The capture starts before a test can open a store, because loading already logs.
        log = new LogCapture(dir.Path);
        path = dir.File("prefs.json");
    }

    public void Dispose()
    {
        // The log event is shared by tests running in parallel, so the handler must be taken off
        // when the test ends.
        log.Dispose();
        dir.Dispose();
        outside.Dispose();
    }

    static void SetIntAndWrite(PreferencesStore store, string key, int value)
    {
        // The value is on disk when this returns; if the write fails, the store's own error
        // becomes the test's message.
        store.SetInt(key, value);
        Assert.True(store.FlushNow(), store.LastWriteError);
    }

    // ---- a file that is there but cannot be read ----

    public static TheoryData<string, string, bool> UnreadableFiles() => new()
    {
        // how the file cannot be read, which file, with a good backup beside it
        { "held open exclusively by another program", "prefs.json", true },
        { "held open exclusively by another program", "prefs.json", false },
        { "a folder in its place", "prefs.json", true },
        { "held open exclusively by another program", "prefs.json.bak", false }, // behind a main file that is missing
        { "held open exclusively by another program", "prefs.json.bak", true },  // behind a main file that is damaged
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void a_file_that_cannot_be_read_is_left_as_it_is_and_the_store_refuses_to_start(string how, string which, bool other)
    {
        string target = dir.File(which);
        bool isBackup = which.EndsWith(".bak", StringComparison.Ordinal);
        // For the backup rows the flag "other" has a different meaning: it puts a damaged main
        // file in front of the backup. Without it the main file is missing. Either way the store
        // has to turn to the backup, which it then can't open.
        if (isBackup)
        {
            File.WriteAllText(target, GoodBackup);
            if (other) File.WriteAllText(path, "{ damaged");
        }
        else if (how == "a folder in its place")
        {
            // The inner folder makes the one in the file's place non-empty, so a plain delete
            // could not clear it away.
            Directory.CreateDirectory(Path.Combine(target, "inside"));
        }
        else
        {
            File.WriteAllText(target, GoodFile);
        }
        if (!isBackup && other) File.WriteAllText(path + ".bak", GoodBackup);
        // A folder is recorded with an empty array; the byte comparison below skips it, so only
        // its name is checked.
        var before = dir.Names().ToDictionary(n => n, n => File.Exists(dir.File(n)) ? File.ReadAllBytes(dir.File(n)) : []);

        PreferencesUnreadableException e;
        // FileShare.None makes the store's own attempt to open the file fail. For the folder case
        // the resource is null, which a using statement accepts. The stream is closed again before
        // the bytes are compared.
        using (how == "held open exclusively by another program" ? new FileStream(target, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
            e = Assert.Throws<PreferencesUnreadableException>(() => new PreferencesStore(path));

        // The exception names the file that could not be read, which is the backup when the main
        // file is missing or damaged.
        Assert.Equal(target, e.FilePath);
        Assert.Contains("left as it is", e.Message);
        // Nothing moved, nothing set aside, nothing written: every file as it was.
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), dir.Names());
        foreach (var (name, bytes) in before)
            if (File.Exists(dir.File(name))) Assert.Equal(bytes, File.ReadAllBytes(dir.File(name)));
        // The refusal is reported by the exception alone. This has to be checked before the store
        // is opened again, since restoring from a backup logs a warning.
        Assert.Empty(log.Warnings);

        // Once it can be read again, it is the save.
        if (how == "a folder in its place") return;
        using var store = new PreferencesStore(path);
        // In the backup rows the main file is missing or damaged, so the value is the backup's 7.
        // In the others the main file wins with 41, even with a good backup beside it.
        Assert.Equal(isBackup ? 7 : 41, store.GetInt("a"));
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void a_file_without_read_permission_is_left_as_it_is()
    {
        File.WriteAllText(path, GoodFile);
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            var e = Assert.Throws<PreferencesUnreadableException>(() => new PreferencesStore(path));
            Assert.Equal(path, e.FilePath);
            // The file must not be renamed, although the folder's permissions would allow it.
            Assert.Equal(["prefs.json"], dir.Names());
        }
        finally
        {
            // Reading the text below needs the permission back, and the finally block restores it
            // after a failed assertion too.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(GoodFile, File.ReadAllText(path));
    }

    // ---- a value stored under another type ----

    public static TheoryData<string, string, string, object?> OtherTypes() => new()
    {
        // the entry as stored, read as, what the read gives (null: the caller's default, and the entry is kept aside)
        { "int", "1234", "float", 1234f },
        { "int", "-7", "float", -7f },
        { "float", "12", "int", 12 },
        { "float", "-0.0", "int", 0 },
        { "float", "12.5", "int", null },
        { "float", "3e9", "int", null },
        { "string", "\"600\"", "float", null },
        { "string", "\"600\"", "int", null },
        { "int", "5", "string", null },
        { "float", "0.25", "string", null },
    };

    [Theory]
    [MemberData(nameof(OtherTypes))]
    public void a_value_stored_under_another_type_is_read_as_its_value_or_kept_aside(string storedType, string storedValue, string readAs, object? expected)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        // The second entry is there to show that only the mismatched one goes into the side file.
        File.WriteAllText(path, $$"""{ "money": { "type": "{{storedType}}", "value": {{storedValue}} }, "other": { "type": "int", "value": 3 } }""");
        using var store = new PreferencesStore(path);
        // None of the stored values is -99 or "default", so a read that falls back to the caller's
        // default can be recognised.
        object read() => readAs switch
        {
            "int" => store.GetInt("money", -99),
            "float" => store.GetFloat("money", -99f),
            _ => store.GetString("money", "default"),
        };
        // The second read must give the same answer and add neither a log line nor a side file.
        object first = read(), second = read();
        Assert.Equal(first, second);
        // A number is converted only when its value fits: 12 as a float reads as the int 12, but
        // 12.5 has a fraction and 3e9 is above the largest int, 2147483647. Text is not parsed, so
        // "600" does not become a number.
        if (expected != null)
        {
            Assert.Equal(expected, first);
            Assert.Empty(log.Warnings);
            Assert.DoesNotContain(dir.Names(), n => n.Contains(".kept-", StringComparison.Ordinal));
            return;
        }
        // The cast makes the switch yield object. So -99 stays a boxed int instead of being
        // widened to float, and equals what read() returned.
        Assert.Equal(readAs switch { "int" => -99, "float" => -99f, _ => (object)"default" }, first);
        // Logged once however often it is read, and kept in a side file before the default replaces it.
        string line = Assert.Single(log.Warnings);
        Assert.Contains("\"money\"", line);
        string kept = Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.kept-", StringComparison.Ordinal));
        Assert.Contains("kept in " + kept, line);
        // The side file has the same format as a save, so a copy can be opened as a store. Doing
        // that outside keeps the data folder and its captured log unchanged.
        File.Copy(dir.File(kept), outside.File("kept.json"));
        using var side = new PreferencesStore(outside.File("kept.json"));
        Assert.True(side.HasKey("money"));
        Assert.False(side.HasKey("other"));
        switch (storedType)
        {
            // The side file is read with the stored type, not with the one that was asked for: it
            // must hold the entry as it was.
            case "int": Assert.Equal(int.Parse(storedValue, System.Globalization.CultureInfo.InvariantCulture), side.GetInt("money")); break;
            case "float": Assert.Equal(float.Parse(storedValue, System.Globalization.CultureInfo.InvariantCulture), side.GetFloat("money")); break;
            default: Assert.Equal("600", side.GetString("money")); break;
        }
    }

    [Fact]
    public void money_stored_as_an_int_keeps_its_value_through_the_next_write()
    {
        File.WriteAllText(path, """{ "PlayerMoney": { "type": "int", "value": 98765 } }""");
        using (var store = new PreferencesStore(path))
        {
            float money = store.GetFloat("PlayerMoney", 600f);
            Assert.Equal(98765f, money);
            // The entry changes from int to float here, and disposing the store writes it: 98765 +
            // 5 gives the 98770 expected after reopening.
            store.SetFloat("PlayerMoney", money + 5);
        }
        using var reopened = new PreferencesStore(path);
        Assert.Equal(98770f, reopened.GetFloat("PlayerMoney"));
    }

    // ---- size ----

    static string BigFile(long bytes) => "{ \"big\": { \"type\": \"string\", \"value\": \"" + new string('x', (int)bytes) + "\" } }";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_file_bigger_than_the_limit_is_set_aside_as_too_large(bool withBackup)
    {
        // The text alone is one byte over the limit and the JSON around it adds more. The content
        // is well formed, so size is the only ground for refusing it.
        File.WriteAllText(path, BigFile(PreferencesStore.MaxFileBytes + 1));
        long size = new FileInfo(path).Length;
        if (withBackup) File.WriteAllText(path + ".bak", GoodBackup);
        using var store = new PreferencesStore(path);
        Assert.False(store.HasKey("big"));
        // With no backup "a" is unknown and GetInt gives its own default of 0.
        Assert.Equal(withBackup ? 7 : 0, store.GetInt("a"));
        string aside = Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.too-large-", StringComparison.Ordinal));
        // The size was noted before the store opened; the same size under the new name shows the
        // file was moved whole, not cut.
        Assert.Equal(size, new FileInfo(dir.File(aside)).Length);
        string line = Assert.Single(log.Warnings);
        Assert.Contains("too large", line);
        Assert.Contains(withBackup ? "restored from backup" : "starting with defaults", line);
    }

    [Fact]
    public void values_too_big_to_save_are_not_written_and_the_last_file_stays()
    {
        using var store = new PreferencesStore(path);
        SetIntAndWrite(store, "a", 1);
        string before = File.ReadAllText(path);
        // The text fills the limit by itself, so the file with its JSON would exceed it. Such a
        // file would be set aside as too large at the next start, so it must not replace the good
        // one.
        store.SetString("big", new string('x', (int)PreferencesStore.MaxFileBytes));
        Assert.False(store.FlushNow());
        Assert.False(store.IsSaved);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Contains("more than the", Assert.Single(log.Warnings));
        Assert.Contains(path, store.UnsavedReport);
    }

    [Fact]
    public void a_big_file_is_written_less_often_so_the_bytes_written_stay_bounded()
    {
        using var store = new PreferencesStore(path);
        store.SetString("big", new string('x', 3 * 1024 * 1024));
        // This first write puts the big value on disk, so its bytes are not part of the count
        // taken from here on.
        SetIntAndWrite(store, "frame", 0);
        long fileBytes = new FileInfo(path).Length;
        long before = store.BytesWritten;
        var clock = Stopwatch.StartNew();
        for (int frame = 1; clock.ElapsedMilliseconds < 2000; frame++)
        {
            // The value changes in every frame, so there is something new to write throughout the
            // two seconds.
            store.SetInt("frame", frame);
            store.Flush();
            Thread.Sleep(2);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        long written = store.BytesWritten - before;
        // Each background write waits until the average is back under the rate, so over any stretch at most one
        // file's worth goes beyond it.
        double bound = seconds * PreferencesStore.MaxBytesPerSecond + fileBytes;
        Assert.True(written <= bound, $"{written / 1e6:F1} MB written in {seconds:F1} s (bound {bound / 1e6:F1} MB)");
        // Without this the test would also pass for a store that had stopped writing.
        Assert.True(written > 0, "nothing written at all");
    }

    // ---- links planted in the data folder ----

    public static TheoryData<string, bool, bool> PlantedLinks() => new()
    {
        // the name the link is planted under, whether its target exists, planted after a first write (while running)
        { "prefs.json.tmp", true, false },
        { "prefs.json.tmp", false, false },
        { "prefs.json.tmp", true, true },
        { "prefs.json.tmp", false, true },
        { "prefs.json.bak", true, true },
        { "prefs.json.bak", false, true },
    };

    [UnixTheory]
    [MemberData(nameof(PlantedLinks))]
    public void a_link_planted_in_the_data_folder_is_never_written_through(string name, bool targetExists, bool whileRunning)
    {
        string target = outside.File("victim.txt");
        if (targetExists) File.WriteAllText(target, "not the game's");
        using (var store = new PreferencesStore(path))
        {
            // In these rows the link appears after the store has loaded, so a check made only at
            // the start would miss it.
            if (whileRunning) SetIntAndWrite(store, "a", 1);
            File.CreateSymbolicLink(dir.File(name), target);
            // The first of the three writes meets the link, and the later ones meet whatever that
            // write left under the name.
            for (int round = 2; round < 5; round++) SetIntAndWrite(store, "a", round);
        }

        // Opening a dangling link for writing would create its target, so there the proof is that
        // no file appeared.
        if (targetExists) Assert.Equal("not the game's", File.ReadAllText(target));
        else Assert.False(File.Exists(target), "a file was made outside the data folder");
        // Had the link been kept as the temporary file and renamed into place, the save itself
        // would now be a link.
        Assert.Null(new FileInfo(path).LinkTarget);
        using var reopened = new PreferencesStore(path);
        Assert.Equal(4, reopened.GetInt("a"));
        // Checked once more because opening the store again also works on the files in the folder.
        if (targetExists) Assert.Equal("not the game's", File.ReadAllText(target));
    }

    // ---- a save that fails is not a save ----

    [Fact]
    public void a_last_save_that_fails_says_what_was_not_saved()
    {
        string folder = dir.File("saves");
        string nested = Path.Combine(folder, "prefs.json");
        var store = new PreferencesStore(nested);
        SetIntAndWrite(store, "coins", 10);
        Assert.True(store.IsSaved);
        Assert.Equal("", store.UnsavedReport);
        Directory.Delete(folder, recursive: true);
        // A file with the folder's name keeps the store from creating the folder again, so the
        // next write has to fail.
        File.WriteAllText(folder, "in the way");
        store.SetInt("coins", 11);
        // Disposing makes the last attempt to save. It must not throw, and the store's state has
        // to stay readable afterwards, which is why there is no using here.
        store.Dispose();

        Assert.False(store.IsSaved);
        Assert.Contains(nested, store.UnsavedReport);
        Assert.Contains("since", store.UnsavedReport);
        Assert.NotNull(store.LastWriteError);
        Assert.Contains(log.Warnings, w => w.StartsWith("preferences: the last save failed", StringComparison.Ordinal));
        // After the last save nothing tries again, so the log must not promise a retry.
        Assert.DoesNotContain(log.Warnings, w => w.Contains("retried", StringComparison.Ordinal));
    }
}
