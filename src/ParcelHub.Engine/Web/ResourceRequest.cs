namespace ParcelHub.Engine;

/// <summary>An asynchronous <see cref="Resources"/> load; done (with <see cref="asset"/> set, or null) at a frame start.</summary>
public sealed class ResourceRequest<T> : IAwaitable, IFrameDelivery where T : class
{
    public readonly string path;
    T? result;
    T? pending;

    internal ResourceRequest(string path) => this.path = path;

    public bool isDone { get; private set; }
    public bool IsDone => isDone;
    /// <summary>The loaded asset; null until done, and when the path is unknown or of another type.</summary>
    public T? asset => result;

    /// <summary>Raised on the main thread when the load is handed over.</summary>
    public event Action<ResourceRequest<T>>? completed;

    internal void SetPending(T? value) => pending = value;

    void IFrameDelivery.Deliver()
    {
        result = pending;
        pending = null;
        isDone = true;
        completed?.Invoke(this);
    }
}
