/*
 * Gives web tests a real TCP peer on a port the system picks. Answering starts a background task
 * that accepts one client, reads up to the blank line ending the headers, stores them in Received,
 * and then writes the canned bytes. Because of that order, a client that has its answer can read
 * Received. Dispose cancels, stops the listener and waits for the task before releasing the token
 * source.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ParcelHub.Engine.Tests.Web;

/// <summary>
/// A one-connection HTTP stand-in on 127.0.0.1: answers the first request with canned bytes,
/// or, when silent, accepts nothing and never answers. Stops by itself after a few seconds.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(15));
    readonly Task? serving;

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";
    /// <summary>The request line and headers the server received.</summary>
    public string Received { get; private set; } = "";

    LoopbackServer(byte[]? response)
    {
        // Port 0 becomes a real number once the listener starts, so Port is read after this.
        listener.Start(1);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        if (response != null) serving = Task.Run(() => ServeOnce(response));
    }

    public static LoopbackServer Silent() => new(null);

    /// <summary>
    /// The head must end in a newline: the CRLF added here then forms the blank line that closes
    /// the headers.
    /// </summary>
    public static LoopbackServer Answering(string head, byte[] body) => new([.. Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n"), .. body]);

    async Task ServeOnce(byte[] response)
    {
        try
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var seen = new StringBuilder();
            // Searches all the text so far, since the blank line may be split over two reads.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && seen.Length < 65536)
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            Received = seen.ToString();
            await stream.WriteAsync(response, stop.Token);
            await stream.FlushAsync(stop.Token);
            // Closing the sending side marks the end of a body that has no Content-Length.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { serving?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
