/*
 * Runs WebRequest against a loopback server, temporary files and refused URLs, and checks result,
 * error, body and headers. Requests started with Send are expected to finish inside a frame, so
 * those tests send first, assert that nothing has changed yet where that matters, and then step
 * the fixture, mostly through FrameSteps.UntilDone. GetLocalNow is the exception: it runs without
 * a host and is done on return. Servers and temporary folders belong to the test that makes them
 * and are released even when it fails.
 */
using System.Collections;
using System.Text;
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Yields the request from a routine and notes the frame in which it goes on, so a test can
    /// compare that with the frame that delivered the result.
    /// </summary>
    sealed class Waiter : Component
    {
        public WebRequest request = null!;
        /// <summary>
        /// Stays -1 until the routine resumes, which no real frame count matches.
        /// </summary>
        public int resumedFrame = -1;
        protected override IEnumerator? OnStartRoutine()
        {
            yield return request;
            resumedFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void UnansweredRequestTimesOutAndReportsOnlyAtAFrameBoundary()
    {
        // Declared before the fixture and so disposed after it: the host is gone before its peer
        // closes.
        using var server = LoopbackServer.Silent();
        using var f = new Fixture();
        var req = WebRequest.Get(server.Url);
        req.timeout = 0.3f;
        req.Send();
        Waiter waiter = null!;
        // The request is handed over in the AddComponent callback, so that the field is set by the
        // time the start routine yields it.
        f.Host.Build(() => waiter = new SceneObject("waiter").AddComponent<Waiter>(w => w.request = req));

        // 700 ms against a limit of 300 ms: the time-out is long due, yet the state must still
        // read as in progress because frames deliver results.
        Thread.Sleep(700); // well past the time-out, but no frame has run
        Assert.False(req.isDone);
        Assert.Equal(WebResult.InProgress, req.result);

        FrameSteps.UntilDone(f, req);
        Assert.Equal(WebResult.ConnectionError, req.result);
        Assert.True(req.timedOut);
        Assert.Contains("timed out", req.error, StringComparison.Ordinal);
        // No status line ever arrived, so the code stays 0.
        Assert.Equal(0, req.responseCode);
        Assert.Equal(f.Host.FrameCount, waiter.resumedFrame); // the routine resumed in the delivering frame
        // A timed-out request must also leave the system's in-flight count, not just report its
        // error.
        Assert.Equal(0, f.Host.GetSystem<WebSystem>().InFlightCount);
    }

    [Fact]
    public void FileUrlIsReadOffTheMainThreadAndDeliveredInAFrame()
    {
        using var f = new Fixture();
        string path = Path.Combine(Directory.CreateTempSubdirectory("ph-web-").FullName, "config.json");
        try
        {
            // The encoding writes a byte-order mark: 3 bytes, then 17 bytes of JSON, in which the
            // two Chinese characters take 3 each. The file is 20 bytes long.
            File.WriteAllText(path, "{\"name\":\"快递\"}", new UTF8Encoding(true));
            string url = new Uri(path).AbsoluteUri;
            Assert.StartsWith("file:///", url, StringComparison.Ordinal);

            var get = WebRequest.Get(url).Send();
            var head = WebRequest.Head(url).Send();
            // Sending a request for a missing file does not throw; the failure comes back as a
            // result like the others.
            var missing = WebRequest.Get(new Uri(path + ".missing").AbsoluteUri).Send();
            Assert.False(get.isDone);
            FrameSteps.UntilDone(f, get);
            FrameSteps.UntilDone(f, head);
            FrameSteps.UntilDone(f, missing);

            Assert.Equal(WebResult.Success, get.result);
            Assert.Equal("{\"name\":\"快递\"}", get.text); // the byte-order mark is not part of the text
            // The raw bytes keep the mark that text leaves out, so their count equals the file
            // length.
            Assert.Equal(new FileInfo(path).Length, get.bytes.Length);
            Assert.Equal(WebResult.Success, head.result);
            Assert.Empty(head.bytes);
            // A HEAD on a file carries no body but reports the length a GET would return, under a
            // header name made up for the file as HTTP would have it.
            Assert.Equal(get.bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), head.GetResponseHeader("content-length"));
            Assert.Equal(WebResult.ConnectionError, missing.result);
            Assert.Contains("not found", missing.error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    /// <summary>
    /// A refused URL takes the same path as a slow one: Send returns normally, the request is still
    /// open, and a single frame completes it with an error and an empty body.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/parcels.txt")]
    [InlineData("ws://127.0.0.1:9/")]
    [InlineData("/etc/hostname")]                 // a bare path is not a URL
    [InlineData("file://fileserver/share/x.txt")] // no files from other hosts
    [InlineData("not a url")]
    public void RefusedUrlFailsAtTheNextFrame(string url)
    {
        using var f = new Fixture();
        var req = WebRequest.Get(url).Send();
        Assert.False(req.isDone);
        f.Run.Step();
        Assert.True(req.isDone);
        Assert.Equal(WebResult.ConnectionError, req.result);
        Assert.NotEmpty(req.error);
        Assert.Empty(req.bytes);
    }

    /// <summary>
    /// The three ways a body's size becomes known: announced in a header, found out at the end of
    /// the stream, or taken from a file.
    /// </summary>
    public enum Source { HttpWithLength, HttpStreamed, File }

    [Theory]
    [InlineData(Source.HttpWithLength, 1000, WebResult.DataError)]
    [InlineData(Source.HttpStreamed, 1000, WebResult.DataError)]
    [InlineData(Source.File, 1000, WebResult.DataError)]
    [InlineData(Source.HttpWithLength, 5000, WebResult.Success)]
    [InlineData(Source.HttpStreamed, 5000, WebResult.Success)]
    [InlineData(Source.File, 5000, WebResult.Success)]
    public void BodiesOverTheCapFail(Source source, long cap, WebResult expected)
    {
        using var f = new Fixture();
        // The body is 5000 bytes, so the cap of 5000 also shows that the limit is inclusive.
        var body = new byte[5000];
        Array.Fill(body, (byte)'x');
        LoopbackServer? server = null;
        string? dir = null;
        try
        {
            string url;
            if (source == Source.File)
            {
                dir = Directory.CreateTempSubdirectory("ph-web-").FullName;
                string path = Path.Combine(dir, "big.bin");
                File.WriteAllBytes(path, body);
                url = new Uri(path).AbsoluteUri;
            }
            else
            {
                string head = source == Source.HttpWithLength
                    ? "HTTP/1.1 200 OK\nContent-Length: 5000\nConnection: close\n"
                    : "HTTP/1.1 200 OK\nConnection: close\n"; // length known only at the end of the stream
                server = LoopbackServer.Answering(head, body);
                url = server.Url;
            }
            var req = WebRequest.Get(url);
            // Set before Send, so that the cap is in force when the transfer starts.
            req.maxBodyBytes = cap;
            req.Send();
            FrameSteps.UntilDone(f, req);
            Assert.Equal(expected, req.result);
            // Over the cap there is no partial body: bytes is empty, not the first 1000.
            Assert.Equal(expected == WebResult.Success ? 5000 : 0, req.bytes.Length);
            if (expected != WebResult.Success) Assert.Contains("cap", req.error, StringComparison.Ordinal);
        }
        finally
        {
            server?.Dispose();
            if (dir != null) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void HttpErrorStatusKeepsBodyAndHeaders()
    {
        // The two characters take 3 bytes each in UTF-8, which is the 6 in Content-Length. The two
        // must agree if the text is changed.
        using var server = LoopbackServer.Answering("HTTP/1.1 404 Not Found\nX-Hub: 7\nContent-Type: text/plain; charset=utf-8\nContent-Length: 6\nConnection: close\n", Encoding.UTF8.GetBytes("无此"));
        using var f = new Fixture();
        var req = WebRequest.Get(server.Url + "missing").Send();
        FrameSteps.UntilDone(f, req);
        // An error status is a result of its own, apart from a failed connection: code, headers
        // and body all remain readable.
        Assert.Equal(WebResult.ProtocolError, req.result);
        Assert.Equal(404, req.responseCode);
        // Sent as X-Hub and asked for as x-hub: header names match without regard to case.
        Assert.Equal("7", req.GetResponseHeader("x-hub"));
        Assert.Equal("无此", req.text);
        Assert.Equal(server.Url + "missing", req.responseUrl);
        Assert.StartsWith("GET /missing HTTP/1.1", server.Received, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadRequestGetsHeadersOnly()
    {
        // The head promises 1234 bytes and none follow. That is valid for a HEAD, so the request
        // must succeed without waiting for them.
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK\nContent-Length: 1234\nETag: \"v3\"\nConnection: close\n", []);
        using var f = new Fixture();
        var req = WebRequest.Head(server.Url).Send();
        FrameSteps.UntilDone(f, req);
        Assert.Equal(WebResult.Success, req.result);
        Assert.Equal(200, req.responseCode);
        Assert.Empty(req.bytes);
        Assert.Equal("1234", req.GetResponseHeader("Content-Length"));
        Assert.Equal("\"v3\"", req.GetResponseHeader("etag"));
        Assert.StartsWith("HEAD / HTTP/1.1", server.Received, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shipped and OverCap read the same existing file and differ in the cap alone.
    /// </summary>
    public enum LocalCase { Shipped, OverCap, Missing, Http, BarePath }

    [Theory]
    [InlineData(LocalCase.Shipped, WebResult.Success, "")]
    [InlineData(LocalCase.OverCap, WebResult.DataError, "cap")]
    [InlineData(LocalCase.Missing, WebResult.ConnectionError, "not found")]
    [InlineData(LocalCase.Http, WebResult.ConnectionError, "local files only")]
    [InlineData(LocalCase.BarePath, WebResult.ConnectionError, "not a URL")]
    public void ALoadThatWaitsReadsOnlyLocalFilesAndComesBackDone(LocalCase kind, WebResult expected, string error)
    {
        string dir = Directory.CreateTempSubdirectory("ph-web-").FullName;
        try
        {
            string path = Path.Combine(dir, "mygameconfig.json");
            File.WriteAllText(path, "{\"configs\":[]}");
            // The path is handed over bare in one case and as a file URL in the others that point
            // to disk; the http address is refused for its scheme.
            string url = kind switch
            {
                LocalCase.Missing => new Uri(path + ".missing").AbsoluteUri,
                LocalCase.Http => "http://127.0.0.1:9/mygameconfig.json",
                LocalCase.BarePath => path,
                _ => new Uri(path).AbsoluteUri,
            };
            // No host and no frame: the answer is there when the call returns.
            var req = WebRequest.GetLocalNow(url, kind == LocalCase.OverCap ? 4 : WebRequest.DefaultMaxBodyBytes);
            // The JSON is 14 bytes, so the cap of 4 fails it while the default lets it through.
            Assert.True(req.isDone);
            Assert.Equal(expected, req.result);
            Assert.Contains(error, req.error, StringComparison.Ordinal);
            Assert.Equal(expected == WebResult.Success ? "{\"configs\":[]}" : "", req.text);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
