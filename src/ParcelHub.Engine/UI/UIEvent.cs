namespace ParcelHub.Engine.UI;

/// <summary>
/// A list of handlers run in the order added. Handlers may add or remove handlers (or destroy
/// the control) while it runs: the run goes over the list as it was when it began. A handler
/// that throws is logged and the rest still run (unless the host rethrows, as in tests).
/// </summary>
public sealed class UIEvent
{
    Action[] handlers = Array.Empty<Action>();
    internal readonly object? owner;

    internal UIEvent(object? owner) => this.owner = owner;

    public UIEvent() { }

    public int Count => handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>Removes the last registration equal to <paramref name="handler"/>.</summary>
    public bool Remove(Action handler)
    {
        int i = Array.LastIndexOf(handlers, handler);
        if (i < 0) return false;
        var next = new Action[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, i);
        Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
        handlers = next;
        return true;
    }

    public void Clear() => handlers = Array.Empty<Action>();

    // The listener-style names, for code written that way.
    public void AddListener(Action handler) => Add(handler);
    public bool RemoveListener(Action handler) => Remove(handler);
    public void RemoveAllListeners() => Clear();

    public void Invoke()
    {
        var list = handlers;
        if (list.Length == 0) return;
        var host = EngineHost.Current;
        for (int i = 0; i < list.Length; i++)
        {
            if (host == null || host.RethrowExceptions) { list[i](); continue; }
            try { list[i](); }
            catch (Exception e) { host.ReportException("UI handler", e); }
        }
    }

    /// <summary>
    /// The event of <paramref name="owner"/> stored in <paramref name="field"/>. A copied control
    /// (instantiation copies field values) still points at the original's event; it gets its own
    /// copy, with the same handlers, the first time it is used.
    /// </summary>
    internal static UIEvent Of(ref UIEvent? field, object owner)
    {
        var e = field;
        if (e != null && ReferenceEquals(e.owner, owner)) return e;
        var own = new UIEvent(owner);
        if (e != null) own.handlers = e.handlers;
        field = own;
        return own;
    }
}
