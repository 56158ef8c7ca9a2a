/*
 * Holds handlers in an array that Add, Remove and Clear replace rather than edit. Invoke therefore
 * walks a fixed snapshot, and changes made by a handler show from the next Invoke. Of ties the
 * event in a field to one owner, creating it on first access.
 */
namespace ParcelHub.Engine.UI;

/// <summary>A <see cref="UIEvent"/> whose handlers take the new value.</summary>
public sealed class UIValueEvent<T>
{
    Action<T>[] handlers = Array.Empty<Action<T>>();
    internal readonly object? owner;

    internal UIValueEvent(object? owner) => this.owner = owner;

    public UIValueEvent() { }

    public int Count => handlers.Length;

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action<T>[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    public bool Remove(Action<T> handler)
    {
        // Drops the latest of equal registrations: removing A from [A, B, A] finds i = 2 and
        // leaves [A, B].
        int i = Array.LastIndexOf(handlers, handler);
        if (i < 0) return false;
        var next = new Action<T>[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, i);
        Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
        handlers = next;
        return true;
    }

    public void Clear() => handlers = Array.Empty<Action<T>>();

    // The listener-style names, for code written that way.
    public void AddListener(Action<T> handler) => Add(handler);
    public bool RemoveListener(Action<T> handler) => Remove(handler);
    public void RemoveAllListeners() => Clear();

    public void Invoke(T value)
    {
        var list = handlers;
        if (list.Length == 0) return;
        var host = EngineHost.Current;
        for (int i = 0; i < list.Length; i++)
        {
            // On this path a throwing handler ends the loop and its exception reaches the caller;
            // below, later handlers still run.
            if (host == null || host.RethrowExceptions) { list[i](value); continue; }
            try { list[i](value); }
            catch (Exception e) { host.ReportException("UI handler", e); }
        }
    }

    internal static UIValueEvent<T> Of(ref UIValueEvent<T>? field, object owner)
    {
        var e = field;
        if (e != null && ReferenceEquals(e.owner, owner)) return e;
        var own = new UIValueEvent<T>(owner);
        // Sharing the array is enough: either event's next Add or Remove swaps in its own copy.
        if (e != null) own.handlers = e.handlers;
        field = own;
        return own;
    }
}
