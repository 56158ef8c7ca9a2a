using System.Net;
using System.Text;

namespace ParcelHub.Engine;

/// <summary>
/// A GET (body as text and bytes) or HEAD request to an http, https or file: URL. The work runs
/// off the main thread under a time-out and a body-size cap; the result is handed over at the start
/// of a frame, so <see cref="isDone"/> and everything else only change between frames. Yield the
/// request in a routine to wait for it. file:///abs/path reads the file (the HTTP status stays 0).
/// </summary>
public sealed class WebRequest : IAwaitable, IFrameDelivery, IDisposable
{
    public const float DefaultTimeoutSeconds = 10f;
    public const long DefaultMaxBodyBytes = 8L * 1024 * 1024;
    const int ChunkBytes = 16 * 1024;

    static readonly IReadOnlyDictionary<string, string> noHeaders = new Dictionary<string, string>();

    public readonly string url;
    /// <summary>"GET" or "HEAD".</summary>
    public readonly string method;
    /// <summary>Seconds for the whole exchange, body included; fixed when sent.</summary>
    public float timeout = DefaultTimeoutSeconds;
    /// <summary>Larger bodies fail with <see cref="WebResult.DataError"/>; fixed when sent.</summary>
    public long maxBodyBytes = DefaultMaxBodyBytes;

    /// <summary>Raised on the main thread when the result is handed over.</summary>
    public event Action<WebRequest>? completed;

    bool sent;
    volatile bool abortRequested;
    CancellationTokenSource? cts;
    WebSystem? system;
    Outcome? outcome; // written by the worker, read at delivery
    byte[] body = Array.Empty<byte>();
    string? charset;
    string? textCache;
    IReadOnlyDictionary<string, string> headers = noHeaders;
    string finalUrl = "";

    // Made on the first web request: loads of shipped files never pay for it.
    static class Http
    {
        public static readonly HttpClient client = CreateClient();
    }

    sealed class Outcome
    {
        public WebResult result;
        public long code;
        public string error = "";
        public bool timedOut;
        public byte[] body = Array.Empty<byte>();
        public string? charset;
        public IReadOnlyDictionary<string, string> headers = noHeaders;
        public string finalUrl = "";
    }

    WebRequest(string url, string method)
    {
        this.url = url ?? "";
        this.method = method;
    }

    public static WebRequest Get(string url) => new(url, "GET");
    public static WebRequest Head(string url) => new(url, "HEAD");

    public bool isDone { get; private set; }
    public bool IsDone => isDone;
    public bool isSent => sent;
    public WebResult result { get; private set; } = WebResult.InProgress;
    /// <summary>HTTP status of the answer; 0 without one (no connection, file: URLs).</summary>
    public long responseCode { get; private set; }
    /// <summary>Why the request failed; empty on success.</summary>
    public string error { get; private set; } = "";
    public bool timedOut { get; private set; }
    public bool succeeded => result == WebResult.Success;
    public IReadOnlyDictionary<string, string> responseHeaders => headers;
    /// <summary>The body (empty until done, and for HEAD).</summary>
    public byte[] bytes => body;
    /// <summary>The address that answered, after redirects; empty until done and when nothing answered.</summary>
    public string responseUrl => finalUrl;

    /// <summary>The body decoded by the answer's charset (UTF-8 when it names none).</summary>
    public string text => textCache ??= Decode(body, charset);

    public string? GetResponseHeader(string name) => headers.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the request on the host of this thread; returns the request so a routine can yield it.</summary>
    public WebRequest Send()
    {
        if (sent) throw new InvalidOperationException("a request is sent only once");
        var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host on this thread");
        sent = true;
        system = host.GetSystem<WebSystem>();
        system.Track(this);
        float seconds = float.IsFinite(timeout) && timeout > 0 ? timeout : DefaultTimeoutSeconds;
        long cap = maxBodyBytes > 0 ? maxBodyBytes : DefaultMaxBodyBytes;
        timeout = seconds;
        maxBodyBytes = cap;
        if (!TryParse(url, out var uri, out string why))
        {
            outcome = new Outcome { result = WebResult.ConnectionError, error = why };
            system.Enqueue(this);
            return this;
        }
        cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var token = cts.Token;
        _ = Task.Run(() => Work(uri!, cap, seconds, token));
        return this;
    }

    /// <summary>Gives up; the request then ends as a connection error at the next frame start.</summary>
    public void Abort()
    {
        if (!sent || isDone) return;
        abortRequested = true;
        try { cts?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose() => Abort();

    /// <summary>
    /// Reads a shipped file now, on the calling thread, for the loads that wait for their answer: only
    /// file: URLs (under the same body cap); anything else fails at once, unsent. The request comes back done.
    /// </summary>
    public static WebRequest GetLocalNow(string url, long maxBodyBytes = DefaultMaxBodyBytes)
    {
        var r = new WebRequest(url, "GET") { maxBodyBytes = maxBodyBytes > 0 ? maxBodyBytes : DefaultMaxBodyBytes };
        r.sent = true;
        Outcome o;
        if (!TryParse(r.url, out var uri, out string why)) o = new Outcome { result = WebResult.ConnectionError, error = why };
        else if (!uri!.IsFile) o = new Outcome { result = WebResult.ConnectionError, error = $"refused '{r.url}': a load that waits reads local files only" };
        else o = ReadFileNow(uri, r.maxBodyBytes);
        r.outcome = o;
        ((IFrameDelivery)r).Deliver();
        return r;
    }

    static Outcome ReadFileNow(Uri uri, long cap)
    {
        string path = uri.LocalPath;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new Outcome { result = WebResult.ConnectionError, error = $"file not found: {path}", finalUrl = uri.AbsoluteUri };
            var o = new Outcome { finalUrl = uri.AbsoluteUri };
            if (info.Length > cap) return OverCap(o, cap);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkBytes);
            using var ms = new MemoryStream((int)info.Length);
            var buffer = new byte[ChunkBytes];
            long total = 0;
            int n;
            while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > cap) return OverCap(o, cap); // grew while being read
                ms.Write(buffer, 0, n);
            }
            o.body = ms.ToArray();
            o.result = WebResult.Success;
            return o;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome { result = WebResult.ConnectionError, error = e.Message };
        }
    }

    static bool TryParse(string url, out Uri? uri, out string why)
    {
        why = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri))
        {
            why = $"malformed URL '{url}'";
            return false;
        }
        string scheme = uri.Scheme;
        if (scheme != Uri.UriSchemeHttp && scheme != Uri.UriSchemeHttps && scheme != Uri.UriSchemeFile)
        {
            why = $"refused scheme '{scheme}' (only http, https and file)";
            return false;
        }
        if (uri.IsFile)
        {
            // Bare paths parse as file URIs on Unix; ask for the scheme. Shares on other hosts stay out.
            if (!url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            {
                why = $"'{url}' is a path, not a URL (use file:///...)";
                return false;
            }
            if (!uri.IsLoopback && uri.Host.Length > 0)
            {
                why = $"refused file URL on host '{uri.Host}'";
                return false;
            }
        }
        return true;
    }

    async Task Work(Uri uri, long cap, float seconds, CancellationToken ct)
    {
        Outcome o;
        try
        {
            o = uri.IsFile ? await ReadFile(uri, cap, ct).ConfigureAwait(false) : await Fetch(uri, cap, ct).ConfigureAwait(false);
        }
        catch (Exception) when (ct.IsCancellationRequested)
        {
            o = abortRequested
                ? new Outcome { result = WebResult.ConnectionError, error = "aborted" }
                : new Outcome { result = WebResult.ConnectionError, error = $"timed out after {seconds:0.###} s", timedOut = true };
        }
        catch (Exception e)
        {
            o = new Outcome { result = WebResult.ConnectionError, error = Describe(e) };
        }
        outcome = o;
        system!.Enqueue(this);
    }

    async Task<Outcome> Fetch(Uri uri, long cap, CancellationToken ct)
    {
        bool head = method == "HEAD";
        using var request = new HttpRequestMessage(head ? HttpMethod.Head : HttpMethod.Get, uri);
        using var response = await Http.client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        var o = new Outcome
        {
            code = (long)response.StatusCode,
            headers = CollectHeaders(response),
            charset = response.Content.Headers.ContentType?.CharSet,
            finalUrl = response.RequestMessage?.RequestUri?.AbsoluteUri ?? uri.AbsoluteUri,
        };
        bool httpError = o.code >= 400;
        if (!head)
        {
            long? declared = response.Content.Headers.ContentLength;
            if (declared > cap) return OverCap(o, cap);
            var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var data = await ReadCapped(stream, cap, declared, ct).ConfigureAwait(false);
                if (data == null) return OverCap(o, cap);
                o.body = data;
            }
        }
        if (httpError)
        {
            o.result = WebResult.ProtocolError;
            o.error = $"HTTP {o.code} {response.ReasonPhrase}".TrimEnd();
        }
        else o.result = WebResult.Success;
        return o;
    }

    async Task<Outcome> ReadFile(Uri uri, long cap, CancellationToken ct)
    {
        string path = uri.LocalPath;
        var info = new FileInfo(path);
        if (!info.Exists) return new Outcome { result = WebResult.ConnectionError, error = $"file not found: {path}" };
        var o = new Outcome
        {
            finalUrl = uri.AbsoluteUri,
            headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Length"] = info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        if (method != "HEAD")
        {
            if (info.Length > cap) return OverCap(o, cap);
            var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkBytes, useAsync: true);
            await using (fs.ConfigureAwait(false))
            {
                var data = await ReadCapped(fs, cap, info.Length, ct).ConfigureAwait(false);
                if (data == null) return OverCap(o, cap); // grew while being read
                o.body = data;
            }
        }
        o.result = WebResult.Success;
        return o;
    }

    static Outcome OverCap(Outcome o, long cap)
    {
        o.result = WebResult.DataError;
        o.error = $"body larger than the cap of {cap} bytes";
        o.body = Array.Empty<byte>();
        return o;
    }

    /// <summary>The whole stream, or null as soon as it passes <paramref name="cap"/>.</summary>
    static async Task<byte[]?> ReadCapped(Stream s, long cap, long? expected, CancellationToken ct)
    {
        int initial = (int)Math.Min(expected ?? ChunkBytes, Math.Min(cap, int.MaxValue - 64));
        using var ms = new MemoryStream(Math.Max(initial, 0));
        var buffer = new byte[ChunkBytes];
        long total = 0;
        while (true)
        {
            int n = await s.ReadAsync(buffer, ct).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
            if (total > cap) return null;
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    static Dictionary<string, string> CollectHeaders(HttpResponseMessage r)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in r.Headers) d[h.Key] = string.Join(", ", h.Value);
        foreach (var h in r.Content.Headers) d[h.Key] = string.Join(", ", h.Value);
        return d;
    }

    static string Describe(Exception e)
    {
        string m = e.Message;
        if (e.InnerException != null && !m.Contains(e.InnerException.Message, StringComparison.Ordinal)) m += $" ({e.InnerException.Message})";
        return m;
    }

    static string Decode(byte[] data, string? charset)
    {
        if (data.Length == 0) return "";
        Encoding enc = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { enc = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { enc = Encoding.UTF8; }
        }
        var pre = enc.Preamble;
        int skip = pre.Length > 0 && data.AsSpan().StartsWith(pre) ? pre.Length : 0;
        return enc.GetString(data, skip, data.Length - skip);
    }

    void IFrameDelivery.Deliver()
    {
        var o = outcome ?? new Outcome { result = WebResult.ConnectionError, error = "no result" };
        outcome = null;
        result = o.result;
        responseCode = o.code;
        error = o.error;
        timedOut = o.timedOut;
        body = o.body;
        charset = o.charset;
        headers = o.headers;
        finalUrl = o.finalUrl;
        textCache = null;
        isDone = true;
        cts?.Dispose();
        cts = null;
        completed?.Invoke(this);
    }

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        var c = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        c.DefaultRequestHeaders.UserAgent.ParseAdd("ParcelHub/1.0");
        return c;
    }

    public override string ToString() => $"{method} {url}: {(isDone ? result.ToString() : "in progress")}";
}
