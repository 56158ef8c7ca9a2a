namespace ParcelHub.Engine;

/// <summary>How a request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, timed out, aborted, a refused scheme or a missing file.</summary>
    ConnectionError,
    /// <summary>The server answered with an HTTP error status (the body and headers are there).</summary>
    ProtocolError,
    /// <summary>The answer could not be taken, such as a body over the size cap.</summary>
    DataError,
}
