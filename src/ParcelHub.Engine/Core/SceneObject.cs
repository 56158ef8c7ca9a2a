using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, children (through its transform) and components.
/// Templates are scene objects outside the scene that are copied by <see cref="EngineHost.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    public string name;
    string tag = "Untagged";
    public int layer;

    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool pendingDestroy;
    internal bool survivesLoad;
    internal readonly List<Component> components = new();
    internal EngineHost host;

    public Transform transform { get; }

    /// <summary>True for templates and everything below them: they never run.</summary>
    public bool IsTemplate { get; }

    /// <summary>Creates a root object in the current host's scene (or a template when <paramref name="template"/>).</summary>
    public SceneObject(string name = "Object", bool template = false)
        : this(EngineHost.Current ?? throw new InvalidOperationException("no engine host on this thread"), name, template) { }

    public SceneObject(EngineHost host, string name, bool template = false)
    {
        this.host = host;
        this.name = name;
        IsTemplate = template;
        transform = new Transform(this);
        host.RegisterObject(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/> with the given local position.</summary>
    public SceneObject(SceneObject parent, string name, Vector3 localPosition = default)
        : this(parent.host, name, parent.IsTemplate)
    {
        transform.SetParent(parent.transform, false);
        transform.LocalPosition = localPosition;
    }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            host.RetagObject(this, tag, value);
            tag = value;
        }
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;
    /// <summary>Destroyed, or to be destroyed at the end of this frame (or after a delay).</summary>
    public bool IsDestroyedOrPending => destroyed || pendingDestroy;
    public EngineHost Host => host;

    public SceneObject? Parent => transform.Parent?.sceneObject;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        host.RefreshActivation(this);
    }

    internal void OnParentChanged(bool wasRoot) => host.OnReparented(this, wasRoot);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component and sets it up before it wakes, for scene builders.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        c.Bind(this);
        setup(c);
        components.Add(c);
        host.OnComponentAdded(c);
        return c;
    }

    public Component AttachComponent(Component c)
    {
        c.Bind(this);
        components.Add(c);
        host.OnComponentAdded(c);
        return c;
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>Self first, then descendants depth-first; only active objects unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var self = GetComponent<T>();
        if (self != null) return self;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].sceneObject;
            if (child.destroyed) continue;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type in self and descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (destroyed) return;
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].sceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Self first, then ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => $"{name} ({tag})";
}

public static class SceneObjectExtensions
{
    /// <summary>False for null and for destroyed objects: how "no longer exists" is tested.</summary>
    public static bool IsAlive(this SceneObject? o) => o is not null && !o.destroyed;

    public static bool IsAlive(this Component? c) => c is not null && !c.destroyed && !c.sceneObject.destroyed;

    public static bool IsAlive(this Transform? t) => t is not null && !t.sceneObject.destroyed;
}
