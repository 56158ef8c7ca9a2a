using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The loading services: shipped files, web texts, images and bytes, and game resources with a cache.
/// Every load has a time-out and a body cap and answers in a later frame; the forms that wait for
/// their answer read local files only.
/// </summary>
public sealed partial class GameCtrl
{
    /// <summary>Seconds a web load may take, body included.</summary>
    public static float webLoadTimeout = WebRequest.DefaultTimeoutSeconds;
    /// <summary>Largest body a web load takes.</summary>
    public static long webLoadMaxBytes = WebRequest.DefaultMaxBodyBytes;

    /// <summary>Resources loaded through the cache, by path.</summary>
    static readonly Dictionary<string, object> resourceCache = new(StringComparer.Ordinal);

    static void ResetLoadingStatics()
    {
        webLoadTimeout = WebRequest.DefaultTimeoutSeconds;
        webLoadMaxBytes = WebRequest.DefaultMaxBodyBytes;
        resourceCache.Clear();
    }

    /// <summary>The file: URL of a streaming asset; a leading "/" makes no difference.</summary>
    public static string StreamingAssetUrl(string assetPath)
    {
        string folder = StreamingAssets.Path.Replace('\\', '/').TrimEnd('/');
        string full = folder + (assetPath.StartsWith('/') ? "" : "/") + assetPath;
        return new Uri(full).AbsoluteUri;
    }

    static string? StreamingAssetUrlLogged(string? assetPath)
    {
        if (string.IsNullOrWhiteSpace(assetPath)) return null;
        string url = StreamingAssetUrl(assetPath);
        Log.Info("loading streaming asset : " + url);
        return url;
    }

    /// <summary>
    /// A shipped text file, given to <paramref name="callback"/> in the next frame. Shipped files are read
    /// at once (they are small and local), so a run takes the same frames on every machine.
    /// </summary>
    public void LoadStreamingAsset(string? assetPath, Action<string>? callback)
    {
        string? url = StreamingAssetUrlLogged(assetPath);
        if (url == null) callback?.Invoke("");
        else StartRoutine(NextFrame(LoadNow(url), r => callback?.Invoke(r?.text ?? "")));
    }

    public void LoadStreamingAsset(string? assetPath, Action<Texture?>? callback)
    {
        string? url = StreamingAssetUrlLogged(assetPath);
        if (url == null) callback?.Invoke(null);
        else StartRoutine(NextFrame(LoadNow(url), r => callback?.Invoke(ToTexture(r))));
    }

    static IEnumerator NextFrame(WebRequest? answer, Action<WebRequest?> done)
    {
        yield return null;
        done(answer);
    }

    /// <summary>A shipped text file, read at once.</summary>
    public string LoadStreamingAsset(string? assetPath)
    {
        string? url = StreamingAssetUrlLogged(assetPath);
        return url == null ? "" : LoadWebText(url);
    }

    public void LoadWebText(string url, Action<string>? callback) => StartRoutine(WebLoad(url, r => callback?.Invoke(r?.text ?? "")));

    public void LoadWebTexture(string url, Action<Texture?>? callback) => StartRoutine(WebLoad(url, r => callback?.Invoke(ToTexture(r))));

    public void LoadWebResource(string url, Action<byte[]?>? callback) => StartRoutine(WebLoad(url, r => callback?.Invoke(r?.bytes)));

    /// <summary>Waits for its answer, so only local file: URLs are read; anything else gives the empty text.</summary>
    public string LoadWebText(string url) => LoadNow(url)?.text ?? "";

    /// <summary>Waits for its answer, so only local file: URLs are read; anything else gives no image.</summary>
    public Texture? LoadWebTexture(string url) => ToTexture(LoadNow(url));

    IEnumerator WebLoad(string url, Action<WebRequest?> done)
    {
        var req = WebRequest.Get(url);
        req.timeout = webLoadTimeout;
        req.maxBodyBytes = webLoadMaxBytes;
        req.Send();
        yield return req;
        var answer = Finish(req);
        try
        {
            done(answer);
        }
        finally
        {
            req.Dispose();
        }
    }

    static WebRequest? LoadNow(string url) => Finish(WebRequest.GetLocalNow(url, webLoadMaxBytes));

    /// <summary>The finished request when it succeeded (after the network-time detector saw it), else null after two log lines.</summary>
    static WebRequest? Finish(WebRequest req)
    {
        if (!req.succeeded)
        {
            Log.Info("request failed from url : " + req.url);
            Log.Info(req.error);
            return null;
        }
        DetectDateTime(req);
        return req;
    }

    static Texture? ToTexture(WebRequest? r)
    {
        if (r == null) return null;
        var t = Texture.FromEncoded(r.bytes, r.url);
        if (t == null) Log.Info("not an image from url : " + r.url);
        return t;
    }

    // ---------------- resources ----------------

    /// <summary>The resource now, not cached.</summary>
    public T? LoadResource<T>(string path) where T : class => Resources.Load<T>(path);

    /// <summary>Through the cache: a hit answers at once; a miss loads asynchronously and is kept. A missing resource never answers.</summary>
    public void LoadResource<T>(string path, Action<T?>? callback) where T : class
    {
        if (resourceCache.TryGetValue(path, out var hit))
        {
            callback?.Invoke(hit as T);
            return;
        }
        LoadResourceAsync<T>(path, asset =>
        {
            if (asset == null) return;
            NameAfter(asset, path);
            resourceCache[path] = asset;
            callback?.Invoke(asset);
        });
    }

    /// <summary>Loads off the main thread and answers at the end of the frame it is done in; not cached.</summary>
    public void LoadResourceAsync<T>(string path, Action<T?>? callback) where T : class => StartRoutine(ResourceLoad(path, callback));

    IEnumerator ResourceLoad<T>(string path, Action<T?>? callback) where T : class
    {
        var request = Resources.LoadAsync<T>(path);
        while (!request.isDone) yield return Wait.EndOfFrame;
        callback?.Invoke(request.asset);
    }

    static void NameAfter(object asset, string path)
    {
        switch (asset)
        {
            case Material m: m.name = path; break;
            case Texture t: t.name = path; break;
            case SceneObject o: o.name = path; break;
        }
    }
}
