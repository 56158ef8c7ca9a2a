using ParcelHub.Engine;
using ParcelHub.Engine.Storage;

// Rewrites the preferences file as fast as it can until it is killed. Every round sets all keys
// to the same counter, so a file left behind by a kill must show one round, whole.
// Prints "start N" (the counter it found), then "ready" once its first write is on disk;
// log lines go to standard output prefixed "log" so the test can see any recovery.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ParcelHub.PrefsCrashWriter <prefs file>");
    return 2;
}

Log.ToStandardError = false;
Log.Line += (level, message) => Console.Out.WriteLine($"log {level} {message}");
Console.Out.Flush();

var keys = new List<string> { "a", "b", "c" };
for (int k = 0; k < 100; k++) keys.Add($"k{k:D3}");

using var store = new PreferencesStore(args[0]);
int start = store.GetInt("a");
Console.WriteLine($"start {start}");
for (int round = start + 1; ; round++)
{
    foreach (string key in keys) store.SetInt(key, round);
    store.SetFloat("f", round * 0.25f);
    store.SetString("s", $"第{round}轮");
    store.FlushNow();
    if (round == start + 1) Console.WriteLine("ready");
}
