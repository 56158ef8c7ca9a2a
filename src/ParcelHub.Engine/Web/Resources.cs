using System.Collections.Concurrent;

namespace ParcelHub.Engine;

/// <summary>
/// Game content by path ("Sounds/coin", "Levels/level2"): content code registers assets or loaders,
/// game code loads them now or asynchronously. A loader runs once; its asset is kept.
/// </summary>
public static class Resources
{
    sealed class Entry
    {
        readonly object gate = new();
        Func<object?>? loader;
        object? asset;
        bool loaded;

        public Entry(object? asset) { this.asset = asset; loaded = true; }
        public Entry(Func<object?> loader) => this.loader = loader;

        public bool Loaded { get { lock (gate) return loaded; } }

        public object? Get(string path)
        {
            lock (gate)
            {
                if (loaded) return asset;
                try { asset = loader!(); }
                catch (Exception e)
                {
                    Log.Error($"resource '{path}' failed to load: {e.Message}");
                    asset = null;
                }
                loaded = true;
                loader = null;
                return asset;
            }
        }
    }

    static readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);

    static string Key(string path) => (path ?? "").Replace('\\', '/').Trim().Trim('/');

    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        entries[Key(path)] = new Entry(asset);
    }

    /// <summary>Registers a loader that makes the asset on first use (on a worker thread for asynchronous loads).</summary>
    public static void Register<T>(string path, Func<T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        entries[Key(path)] = new Entry(() => loader());
    }

    public static bool Unregister(string path) => entries.TryRemove(Key(path), out _);

    public static bool Contains(string path) => entries.ContainsKey(Key(path));

    /// <summary>The asset at <paramref name="path"/>, or null (logged) when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        string key = Key(path);
        if (!entries.TryGetValue(key, out var e))
        {
            Log.Warn($"no resource at '{key}'");
            return null;
        }
        return Cast<T>(key, e.Get(key));
    }

    /// <summary>Loads off the main thread; the request is done at a later frame start on the host of this thread.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host on this thread");
        var web = host.GetSystem<WebSystem>();
        string key = Key(path);
        var request = new ResourceRequest<T>(key);
        if (!entries.TryGetValue(key, out var e))
        {
            Log.Warn($"no resource at '{key}'");
            web.Enqueue(request);
        }
        else if (e.Loaded)
        {
            request.SetPending(Cast<T>(key, e.Get(key)));
            web.Enqueue(request);
        }
        else
        {
            _ = Task.Run(() =>
            {
                request.SetPending(Cast<T>(key, e.Get(key)));
                web.Enqueue(request);
            });
        }
        return request;
    }

    static T? Cast<T>(string key, object? asset) where T : class
    {
        if (asset is T t) return t;
        if (asset != null) Log.Warn($"resource '{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }
}
