/*
 * Tests the everyday behaviour of PreferencesStore and its recovery from damaged files. Set calls
 * change values in memory, Flush asks for a background write, and FlushNow and Dispose write
 * before they return. Tests therefore poll with WaitUntil after Flush but can look at the disk at
 * once after the other two. What was saved is checked through a new store on the same path, or on
 * a copy while the first store is still open. The damage cases all run through
 * SetAsideAndRecovered, once with a good backup and once without.
 */
using System.Text;
using System.Text.Json;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly LogCapture log;
    readonly string path;

    public PreferencesStoreTests()
    {
        // Only lines containing this folder's path are captured, so warnings from tests running in
        // parallel don't count.
        log = new LogCapture(dir.Path);
        path = dir.File("prefs.json");
    }

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Polls every 10 ms and gives up after about 10 seconds. A timeout returns false, so callers
    /// have to assert the result. The condition is tested at least once.
    /// </summary>
    static bool WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>
    /// The edge cases of float: both zeros, the largest and smallest values, subnormals, and
    /// fractions that have no exact binary form. The literal 16777217 is 2^24 + 1, which a float
    /// can't hold, so it is already 16777216 here.
    /// </summary>
    static readonly float[] Floats =
    [
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, 3.14159274f, 600f, 123456.789f,
        float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon, 1.17549435E-38f, 1e-30f, 16777217f,
    ];

    static readonly int[] Ints = [0, 1, -1, 42, int.MaxValue, int.MinValue];

    /// <summary>
    /// Covers the empty string, text outside ASCII, an emoji that takes two UTF-16 units, and
    /// characters that JSON has to escape.
    /// </summary>
    static readonly string[] Strings =
    [
        "", "包裹中心", "玩家：小明 🚚", "quote \" backslash \\ slash /", "line\nbreak\ttab", "<html>&amp;", "\u0001\u001f",
    ];

    [Fact]
    public void values_survive_a_new_instance_exactly()
    {
        // Nothing is flushed in this block, so the values reach the disk only through Dispose.
        using (var store = new PreferencesStore(path))
        {
            for (int i = 0; i < Ints.Length; i++) store.SetInt($"i{i}", Ints[i]);
            for (int i = 0; i < Floats.Length; i++) store.SetFloat($"f{i}", Floats[i]);
            for (int i = 0; i < Strings.Length; i++) store.SetString($"s{i}", Strings[i]);
            store.SetString("键", "值");
        }

        using var reopened = new PreferencesStore(path);
        // The default of 7 is not among the test values, so a lost key can't pass for a stored
        // one.
        for (int i = 0; i < Ints.Length; i++) Assert.Equal(Ints[i], reopened.GetInt($"i{i}", 7));
        // Comparing the bits tells -0 from 0, which compare equal as floats.
        for (int i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 7f)));
        for (int i = 0; i < Strings.Length; i++) Assert.Equal(Strings[i], reopened.GetString($"s{i}", "missing"));
        Assert.Equal("值", reopened.GetString("键"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void missing_keys_give_the_defaults_and_an_untouched_store_writes_nothing()
    {
        using (var store = new PreferencesStore(path))
        {
            Assert.False(store.HasKey("PlayerMoney"));
            Assert.Equal(0, store.GetInt("PlayerMoney"));
            Assert.Equal(-5, store.GetInt("PlayerMoney", -5));
            Assert.Equal(2.5f, store.GetFloat("Volume", 2.5f));
            Assert.Equal("", store.GetString("Name"));
            Assert.Equal("anon", store.GetString("Name", "anon"));
            // Neither kind of flush writes when nothing was set, and the check after the block
            // shows that Dispose doesn't either.
            store.Flush();
            store.FlushNow();
            Assert.Equal(0, store.WriteCount);
            Assert.Equal(Path.GetFullPath(path), store.FilePath);
        }
        Assert.False(File.Exists(path));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void a_key_holds_one_type_and_setting_another_replaces_it()
    {
        using (var store = new PreferencesStore(path))
        {
            store.SetInt("k", 5);
            Assert.Equal(5, store.GetInt("k"));
            Assert.Equal(5f, store.GetFloat("k", 9f)); // a number of the other kind is read as its value
            Assert.Equal("d", store.GetString("k", "d"));

            store.SetFloat("k", 1.5f);
            // 1.5 has no int value, so the caller's default comes back, while the int 5 above
            // could be read as 5f.
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal(1.5f, store.GetFloat("k"));

            store.SetString("k", "five");
            Assert.True(store.HasKey("k"));
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal(-1f, store.GetFloat("k", -1f));
        }
        // Only the last type and value set for the key are on disk.
        using var reopened = new PreferencesStore(path);
        Assert.Equal("five", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void deletions_persist()
    {
        using (var store = new PreferencesStore(path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            // "a" has to be in the file before it is deleted, so that the write on Dispose must
            // really remove it.
            store.FlushNow();
            store.DeleteKey("a");
            // Deleting a key that doesn't exist is allowed and must not disturb the others.
            store.DeleteKey("never-there");
        }
        using (var store = new PreferencesStore(path))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
        }
        using (var store = new PreferencesStore(path))
            Assert.False(store.HasKey("b"));
        // After DeleteAll the file is still there and holds an empty object.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Empty(doc.RootElement.EnumerateObject());
    }

    [Fact]
    public void the_file_is_indented_sorted_typed_json_with_readable_text()
    {
        using (var store = new PreferencesStore(path))
        {
            store.SetString("b", "包裹");
            store.SetFloat("PlayerMoney", 600f);
            store.SetInt("a", 3);
            store.SetFloat("Z", 0.1f);
        }
        string text = File.ReadAllText(path, Encoding.UTF8);
        Assert.Contains("包裹", text);
        // The float 600 is written without a fraction, so only the "type" field tells it from an
        // int. Line endings are evened out because they may differ between platforms.
        Assert.Contains("\n  \"PlayerMoney\": {\n    \"type\": \"float\",\n    \"value\": 600\n  }", text.ReplaceLineEndings("\n"));

        using var doc = JsonDocument.Parse(text);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The order is by character code, with capitals before small letters, and doesn't follow
        // the order in which the keys were set.
        Assert.Equal(["PlayerMoney", "Z", "a", "b"], names);
        Assert.Equal("int", doc.RootElement.GetProperty("a").GetProperty("type").GetString());
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("a").GetProperty("value").ValueKind);
        // The float is written in its short form. Widened to double first, 0.1f would come out as
        // 0.10000000149011612.
        Assert.Equal("0.1", doc.RootElement.GetProperty("Z").GetProperty("value").GetRawText());
        Assert.Equal("string", doc.RootElement.GetProperty("b").GetProperty("type").GetString());
    }

    [Fact]
    public void a_thousand_flushes_in_one_frame_cost_one_or_two_writes_and_keep_the_last_values()
    {
        using var store = new PreferencesStore(path);
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("counter", i);
            store.SetFloat("money", i * 0.5f);
            store.SetString("last", $"第{i}");
            store.Flush();
        }

        // The content has to be checked too: the first write may have started early in the loop
        // and hold older values.
        bool lastOnDisk() => store.WriteCount > 0 && File.Exists(path) && File.ReadAllText(path).Contains("第999", StringComparison.Ordinal);
        Assert.True(WaitUntil(lastOnDisk), "the background writer never wrote the last values");
        // Longer than the write interval: no further writes may follow.
        Thread.Sleep(600);
        // One write is enough if it starts after the loop. If it starts during the loop, a second
        // one brings the last values.
        Assert.InRange(store.WriteCount, 1, 2);

        // The first store is still open, so a copy is loaded instead of its live file. The last
        // round gives 999 and 999 * 0.5 = 499.5.
        File.Copy(path, dir.File("check.json"));
        using var check = new PreferencesStore(dir.File("check.json"));
        Assert.Equal(999, check.GetInt("counter"));
        Assert.Equal(499.5f, check.GetFloat("money"));
    }

    [Fact]
    public void flushing_every_frame_writes_at_most_once_per_quarter_second()
    {
        // The clock starts before the store exists, so the time used for the bound covers every
        // write it can make.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var store = new PreferencesStore(path);
        for (int frame = 0; clock.ElapsedMilliseconds < 600; frame++)
        {
            store.SetInt("frame", frame);
            // Many callers flushing in the same frame must not lead to more writes than one caller
            // would.
            for (int caller = 0; caller < 100; caller++) store.Flush();
            Thread.Sleep(1);
        }
        // A key that appears only now marks the write that holds the final state.
        store.SetString("done", "yes");
        store.Flush();
        Assert.True(WaitUntil(() => File.Exists(path) && File.ReadAllText(path).Contains("\"done\"", StringComparison.Ordinal)));

        // Writes start at least 250 ms apart, so however slow this machine is the count is bounded by the time taken.
        long bound = clock.ElapsedMilliseconds / 250 + 1;
        // After 1100 ms, for example, 1100 / 250 gives 4, and the write at the very start makes it
        // 5. At least two are expected: one during the loop and one that brings "done".
        Assert.InRange(store.WriteCount, 2, bound);
    }

    [Fact]
    public void flush_writes_in_the_background_again_after_each_change()
    {
        using var store = new PreferencesStore(path);
        store.SetInt("n", 1);
        store.Flush();
        Assert.True(WaitUntil(() => store.WriteCount == 1));
        // The second change comes only after the first write has finished, so the background
        // writer has to start again from rest.
        store.SetInt("n", 2);
        store.Flush();
        Assert.True(WaitUntil(() => store.WriteCount == 2));
        // The file is read as soon as the count moves, so the store may raise the count only once
        // the new file is in place.
        Assert.Contains("\"value\": 2", File.ReadAllText(path));
    }

    [Fact]
    public void unchanged_values_do_not_cause_writes()
    {
        using var store = new PreferencesStore(path);
        store.SetInt("i", 1);
        store.SetFloat("f", 2f);
        store.SetString("s", "x");
        store.FlushNow();
        Assert.Equal(1, store.WriteCount);

        store.SetInt("i", 1);
        store.SetFloat("f", 2f);
        // This builds a new string object with the same text, so the store has to compare content
        // and not references.
        store.SetString("s", new string('x', 1));
        store.FlushNow();
        Assert.Equal(1, store.WriteCount);

        // -0 and 0 compare equal as floats but are different values to keep.
        store.SetFloat("f", 0f);
        store.FlushNow();
        store.SetFloat("f", -0f);
        store.FlushNow();
        // One write for the first three values, one for 2 to 0 and one for 0 to -0.
        Assert.Equal(3, store.WriteCount);
    }

    [Fact]
    public void each_write_keeps_the_previous_file_as_backup()
    {
        using (var store = new PreferencesStore(path))
        {
            store.SetInt("round", 1);
            store.FlushNow();
            // The first write has no earlier file to keep.
            Assert.False(File.Exists(path + ".bak"));
            store.SetInt("round", 2);
            store.FlushNow();
            store.SetInt("round", 3);
            store.FlushNow();
            // Each FlushNow writes before it returns, so the three rounds are not merged into
            // fewer writes.
            Assert.Equal(3, store.WriteCount);
        }
        // Under its own name the copy is loaded as a main file, without going through recovery.
        // After rounds 1, 2 and 3 the backup holds 2.
        File.Copy(path + ".bak", dir.File("bak.json"));
        using var backup = new PreferencesStore(dir.File("bak.json"));
        Assert.Equal(2, backup.GetInt("round"));
        // The temporary file a write goes through must be gone once the write is finished.
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void a_missing_folder_is_created()
    {
        // Two folder levels are missing, so creating only the last one would not be enough.
        string nested = Path.Combine(dir.Path, "a", "b", "prefs.json");
        using (var store = new PreferencesStore(nested))
        {
            store.SetInt("x", 1);
            store.FlushNow();
            Assert.Equal(1, store.WriteCount);
        }
        using var reopened = new PreferencesStore(nested);
        Assert.Equal(1, reopened.GetInt("x"));
    }

    [Fact]
    public void get_set_and_flush_of_existing_keys_allocate_nothing()
    {
        using var store = new PreferencesStore(path);
        // Both strings exist before measuring, so the frames themselves create none.
        string a = "alpha", b = "beta";
        // The keys are added before measuring, as the promise covers only keys that already exist.
        store.SetInt("i", 0);
        store.SetFloat("f", 0f);
        store.SetString("s", a);

        long sum = 0;
        void frame(int n)
        {
            store.SetInt("i", n);
            store.SetFloat("f", n * 0.5f);
            // Alternating the text makes every frame a real change; setting an equal value would
            // not exercise the same path.
            store.SetString("s", (n & 1) == 0 ? a : b);
            sum += store.GetInt("i") + (long)store.GetFloat("f") + store.GetString("s").Length;
            sum += store.HasKey("i") ? 1 : 0;
            for (int k = 0; k < 10; k++) store.Flush();
        }
        // Warm-up: compiling the methods and other one-time work is done before the counter is
        // read.
        for (int n = 0; n < 2000; n++) frame(n);

        // The counter covers this thread only, so what the background writer allocates on another
        // thread is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 20000; n++) frame(n);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Using the sum keeps the reads from being dropped as dead code.
        Assert.NotEqual(0, sum);
    }

    [Fact]
    public void write_failures_are_logged_once_never_thrown_and_retried()
    {
        // A file where the store's folder must be makes every write fail.
        string folder = dir.File("saves");
        string nested = Path.Combine(folder, "prefs.json");
        // The store is opened while the folder is merely missing. The file that blocks it comes
        // afterwards, so loading succeeds and only the writes fail.
        using var store = new PreferencesStore(nested);
        File.WriteAllText(folder, "in the way");
        store.SetInt("coins", 10);
        store.FlushNow();
        store.SetInt("coins", 11);
        store.FlushNow();
        // Nothing changed since the last attempt, but the values are still unsaved, so this is a
        // third failure. The three together may log one line.
        store.FlushNow();
        Assert.Equal(0, store.WriteCount);
        Assert.Single(log.Warnings, w => w.Contains("could not write", StringComparison.Ordinal));
        // A failed write must not cost the value in memory.
        Assert.Equal(11, store.GetInt("coins"));

        File.Delete(folder);
        // No value is set again: the unsaved change alone has to be enough for a flush to write
        // once the way is clear.
        store.Flush();
        Assert.True(WaitUntil(() => store.WriteCount == 1), "the write was not retried after the failure went away");
        File.Copy(nested, dir.File("check.json"));
        using var check = new PreferencesStore(dir.File("check.json"));
        Assert.Equal(11, check.GetInt("coins"));
    }

    [Fact]
    public void non_finite_floats_are_refused_and_the_file_stays_readable()
    {
        using (var store = new PreferencesStore(path))
        {
            store.SetFloat("f", 1f);
            // JSON has no number for NaN or infinity. A refused value leaves the key as it was, so
            // "f" stays at 1 and "g" is never created.
            store.SetFloat("f", float.NaN);
            store.SetFloat("g", float.PositiveInfinity);
            Assert.Equal(1f, store.GetFloat("f"));
            Assert.False(store.HasKey("g"));
        }
        using var reopened = new PreferencesStore(path);
        Assert.Equal(1f, reopened.GetFloat("f"));
        // Only complaints about an unreadable file are ruled out, so a log line about the refused
        // values would be acceptable.
        Assert.DoesNotContain(log.Warnings, w => w.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void broken_utf16_in_a_string_does_not_stop_writing()
    {
        using (var store = new PreferencesStore(path))
        {
            // Half of a surrogate pair has no UTF-8 form. One stands in the key and one in the
            // value, and neither may keep "good" from being saved.
            store.SetString("bad\uD800", "x\uDC00y");
            store.SetInt("good", 1);
            store.FlushNow();
            Assert.Equal(1, store.WriteCount);
        }
        using var reopened = new PreferencesStore(path);
        Assert.Equal(1, reopened.GetInt("good"));
        // Each lone surrogate was replaced by U+FFFD, in the key as well, so the entry is found
        // under the changed name.
        Assert.Equal("x\uFFFDy", reopened.GetString("bad\uFFFD"));
    }

    // ---- recovery ----

    const string GoodBackup = """{ "a": { "type": "int", "value": 41 }, "s": { "type": "string", "value": "备份" } }""";

    public static TheoryData<string, string, bool> BadFiles()
    {
        // Some rows are not JSON at all, others are valid JSON that breaks the store's own rules.
        // For example, 3000000000 is above the largest int, 1e39 is above the largest float of
        // about 3.4e38, and a repeated key is refused instead of letting the last one win.
        var cases = new (string name, string content)[]
        {
            ("truncated", "{\n  \"a\": {\n    \"type\": \"int\",\n    \"val"),
            ("truncated after a whole entry", "{\n  \"a\": {\n    \"type\": \"int\",\n    \"value\": 1\n  },"),
            ("not JSON", "this is not json at all"),
            ("zero bytes", "\0\0\0\0\0\0\0\0"),
            ("empty", ""),
            ("whitespace", " \n\t "),
            ("int holding a string", """{ "a": { "type": "int", "value": "12" } }"""),
            ("int holding a fraction", """{ "a": { "type": "int", "value": 1.5 } }"""),
            ("int out of range", """{ "a": { "type": "int", "value": 3000000000 } }"""),
            ("float written as NaN string", """{ "f": { "type": "float", "value": "NaN" } }"""),
            ("float written as Infinity string", """{ "f": { "type": "float", "value": "Infinity" } }"""),
            ("float out of range", """{ "f": { "type": "float", "value": 1e39 } }"""),
            ("bare NaN token", """{ "f": { "type": "float", "value": NaN } }"""),
            ("string holding a number", """{ "s": { "type": "string", "value": 5 } }"""),
            ("unknown type", """{ "b": { "type": "bool", "value": true } }"""),
            ("top level array", "[1, 2, 3]"),
            ("entry not an object", """{ "a": 5 }"""),
            ("entry without value", """{ "a": { "type": "int" } }"""),
            ("entry with extra field", """{ "a": { "type": "int", "value": 1, "note": 2 } }"""),
            ("duplicate key", """{ "a": { "type": "int", "value": 1 }, "a": { "type": "int", "value": 2 } }"""),
            ("trailing garbage", """{ "a": { "type": "int", "value": 1 } } x"""),
        };
        return WithAndWithoutBackup(cases);
    }

    /// <summary>Each case twice: with a good backup beside it and without.</summary>
    static TheoryData<string, T, bool> WithAndWithoutBackup<T>(IEnumerable<(string name, T content)> cases)
    {
        var data = new TheoryData<string, T, bool>();
        foreach (var (name, content) in cases)
        {
            data.Add(name, content, true);
            data.Add(name, content, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void an_unreadable_file_is_set_aside_and_the_backup_or_defaults_used(string name, string content, bool withBackup)
    {
        // The name only labels the row in the test output.
        _ = name;
        SetAsideAndRecovered(new UTF8Encoding(false).GetBytes(content), withBackup);
    }

    /// <summary>Builds a file from text (as UTF-8) and raw bytes, in order.</summary>
    static byte[] Bytes(params object[] parts)
    {
        var all = new List<byte>();
        // A part that isn't a byte array must be a string; anything else fails at the cast.
        foreach (var part in parts) all.AddRange(part as byte[] ?? Encoding.UTF8.GetBytes((string)part));
        return all.ToArray();
    }

    /// <summary>A good file (like the backup) with one bit flipped inside "备份": the text is no longer UTF-8.</summary>
    static byte[] FlippedBitInChinese()
    {
        var bytes = Encoding.UTF8.GetBytes(GoodBackup);
        int at = Array.IndexOf(bytes, (byte)0xE5); // 备 = E5 A4 87
        // The flip turns A4 into 24, which is no continuation byte, so the sequence begun by E5 is
        // broken. The rest of the JSON stays intact.
        bytes[at + 1] ^= 0x80;
        return bytes;
    }

    public static TheoryData<string, byte[], bool> BadBytes()
    {
        // Invalid bytes are joined in raw, because encoding a string would replace them with valid
        // ones. The surrogate escapes are plain ASCII in the file but stand for no character.
        // Found in a file they count as damage, whereas a broken string passed to SetString is
        // repaired and saved.
        var cases = new (string name, byte[] content)[]
        {
            ("invalid UTF-8 in a string value", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"ab", new byte[] { 0xC3, 0x28 }, "\" } }")),
            ("invalid UTF-8 in a key", Bytes("{ \"k", new byte[] { 0xFF }, "\": { \"type\": \"int\", \"value\": 1 } }")),
            ("invalid UTF-8 in a type name", Bytes("{ \"a\": { \"type\": \"in", new byte[] { 0xFE }, "\", \"value\": 1 } }")),
            ("one flipped bit in Chinese text", FlippedBitInChinese()),
            ("an overlong slash", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"", new byte[] { 0xC0, 0xAF }, "\" } }")),
            ("a surrogate written as UTF-8", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"", new byte[] { 0xED, 0xA0, 0x80 }, "\" } }")),
            ("a character cut short", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"备", new byte[] { 0xE4, 0xBB }, "\" } }")),
            ("a lone high surrogate escape in a value", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"x\\uD800y\" } }")),
            ("a lone low surrogate escape in a key", Bytes("{ \"k\\uDC00\": { \"type\": \"int\", \"value\": 1 } }")),
            ("an escape that is no escape", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"\\x41\" } }")),
            ("a unicode escape cut short", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"\\u12\" } }")),
            ("a raw control character in a string", Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"a", new byte[] { 0x00, 0x07 }, "b\" } }")),
            ("the file in UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(GoodBackup)).ToArray()),
            ("random bytes", Enumerable.Range(0, 512).Select(i => (byte)(i * 167 + 13)).ToArray()),
        };
        return WithAndWithoutBackup(cases);
    }

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void a_file_with_bad_bytes_is_set_aside_like_any_damaged_file(string name, byte[] content, bool withBackup)
    {
        _ = name;
        SetAsideAndRecovered(content, withBackup);
    }

    void SetAsideAndRecovered(byte[] content, bool withBackup)
    {
        // Both files must be in place before the store is created, since its constructor does the
        // recovery.
        File.WriteAllBytes(path, content);
        if (withBackup) File.WriteAllText(path + ".bak", GoodBackup);

        using (var store = new PreferencesStore(path))
        {
            if (withBackup)
            {
                Assert.Equal(41, store.GetInt("a"));
                Assert.Equal("备份", store.GetString("s"));
            }
            else
            {
                // These are the keys the bad rows use. No entry may be salvaged, not even the
                // complete one in the row that breaks off after it.
                Assert.False(store.HasKey("a"));
                Assert.False(store.HasKey("f"));
                Assert.False(store.HasKey("s"));
                Assert.False(store.HasKey("b"));
                Assert.False(store.HasKey("k"));
            }

            // The damaged file has been moved away, and restored values are not yet back under its
            // name at this point.
            Assert.False(File.Exists(path));
            var setAside = dir.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
            Assert.Single(setAside);
            // The bytes must be the same, so that the damaged file can still be examined or
            // repaired by hand.
            Assert.Equal(content, File.ReadAllBytes(dir.File(setAside[0])));

            string line = Assert.Single(log.Warnings);
            Assert.Contains(path, line);
            Assert.Contains("unreadable", line);
            Assert.Contains("set aside as " + setAside[0], line);
            Assert.Contains(withBackup ? "restored from backup" : "starting with defaults", line);
        }

        // Restored values are written back, so the next start is clean.
        using var next = new PreferencesStore(path);
        // The warning count must stay at one. Had the restored values not been written by Dispose,
        // the main file would be missing beside a backup, and this start would log a second line.
        // Without a backup there is nothing to find and nothing to report.
        Assert.Equal(withBackup ? 41 : 0, next.GetInt("a"));
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData("invalid UTF-8", true)]
    [InlineData("invalid UTF-8", false)]
    [InlineData("a lone surrogate escape", true)]
    [InlineData("a lone surrogate escape", false)]
    public void a_damaged_backup_is_set_aside_the_same_way(string kind, bool mainDamaged)
    {
        byte[] backup = kind == "invalid UTF-8" ? FlippedBitInChinese() : Bytes("{ \"s\": { \"type\": \"string\", \"value\": \"\\uDBFF\" } }");
        // Otherwise the main file is missing, which also sends the store to the backup.
        if (mainDamaged) File.WriteAllText(path, "{ broken");
        File.WriteAllBytes(path + ".bak", backup);
        using var store = new PreferencesStore(path);

        Assert.False(store.HasKey("a"));
        var names = dir.Names();
        // This prefix doesn't match names that start with "prefs.json.bak.", so the two kinds of
        // set-aside file are counted separately.
        Assert.Equal(mainDamaged ? 1 : 0, names.Count(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)));
        string aside = Assert.Single(names, n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.Equal(backup, File.ReadAllBytes(dir.File(aside)));
        // One line has to report the main file and the backup together.
        string line = Assert.Single(log.Warnings);
        Assert.Contains("backup prefs.json.bak unreadable too", line);
        Assert.Contains("starting with defaults", line);
    }

    [Fact]
    public void a_bad_backup_behind_a_bad_file_is_set_aside_too()
    {
        File.WriteAllText(path, "{ broken");
        File.WriteAllText(path + ".bak", "also broken");
        using var store = new PreferencesStore(path);

        Assert.False(store.HasKey("a"));
        var names = dir.Names();
        Assert.Single(names, n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Single(names, n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));
        // Both names are free afterwards, so the next start doesn't run into the same damaged
        // files.
        Assert.DoesNotContain("prefs.json", names);
        Assert.DoesNotContain("prefs.json.bak", names);
        string line = Assert.Single(log.Warnings);
        Assert.Contains("backup prefs.json.bak unreadable too", line);
        Assert.Contains("starting with defaults", line);
    }

    [Fact]
    public void a_missing_file_with_a_backup_is_restored_from_it()
    {
        // A missing main file with a backup beside it counts as a loss to recover from, not as a
        // first start, so it is also logged.
        File.WriteAllText(path + ".bak", GoodBackup);
        using var store = new PreferencesStore(path);
        Assert.Equal(41, store.GetInt("a"));
        string line = Assert.Single(log.Warnings);
        Assert.Contains("missing", line);
        Assert.Contains("restored from backup", line);
    }

    [Fact]
    public void set_aside_files_never_overwrite_earlier_ones()
    {
        for (int i = 0; i < 3; i++)
        {
            // The rounds follow each other closely, so the names must differ even for files set
            // aside within moments.
            File.WriteAllText(path, $"garbage {i}");
            using var store = new PreferencesStore(path);
        }
        var setAside = dir.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, setAside.Length);
        // Sorting makes the check independent of the names the files were given.
        Assert.Equal(["garbage 0", "garbage 1", "garbage 2"], setAside.Select(n => File.ReadAllText(dir.File(n))).Order(StringComparer.Ordinal));
        Assert.Equal(3, log.Warnings.Count);
    }

    [Fact]
    public void a_leftover_temporary_file_is_ignored()
    {
        using (var store = new PreferencesStore(path))
            store.SetInt("a", 7);
        // This is what a write that was cut off could leave behind. It must not be read in place
        // of the main file, nor cause a warning.
        File.WriteAllText(path + ".tmp", "{ half writ");
        using var reopened = new PreferencesStore(path);
        Assert.Equal(7, reopened.GetInt("a"));
        Assert.Empty(log.Warnings);
    }
}
