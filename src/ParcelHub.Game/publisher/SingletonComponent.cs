using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Base of the publishing framework's components that exist once and outlive scene loads. The first
/// access makes the instance on an object of its own; a copy found in a loaded scene is destroyed at once.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000:Do not declare static members on generic types",
    Justification = "each single-instance component is reached through its own type's instance accessor")]
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    static T? _inst;

    static SingletonComponent() => SingletonComponents.Register(() => _inst = null);

    /// <summary>The instance, made on a new object named after the class (surviving scene loads) when there is none.</summary>
    public static T inst
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host on this thread");
            if (IsInstanceOn(host)) return _inst!;
            var o = new SceneObject(host, typeof(T).Name);
            var made = o.AddComponent<T>();
            // Inside a scene build the creation callback comes later; the new one is the instance already.
            if (!IsInstanceOn(host))
            {
                _inst = made;
                host.DontDestroyOnLoad(o);
            }
            return _inst!;
        }
    }

    /// <summary>The instance on this thread's host, or null; never makes one.</summary>
    public static T? Existing => EngineHost.Current is { } host && IsInstanceOn(host) ? _inst : null;

    // A host of an earlier test or run may have left its instance behind; it does not count.
    static bool IsInstanceOn(EngineHost host) => _inst.IsAlive() && _inst!.Host == host;

    protected override void OnCreate()
    {
        if (!IsInstanceOn(Host))
        {
            _inst = (T)this;
            Host.DontDestroyOnLoad(sceneObject);
        }
        foreach (var other in Host.FindAll<T>(true))
            if (other != _inst && other.sceneObject.IsAlive()) Host.DestroyImmediate(other.sceneObject);
    }

    protected override void OnDestroyed()
    {
        if (_inst == this) _inst = null;
    }
}
