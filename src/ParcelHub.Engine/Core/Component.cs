using System.Collections;

namespace ParcelHub.Engine;

/// <summary>
/// Base of every behaviour. Override only the callbacks you need: the host looks up once per
/// type which ones a class overrides and calls just those.
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabledFlag = true;
    internal bool created;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool enabledCallbackState; // whether OnEnabled ran without a matching OnDisabled
    internal int routineCount;
    internal ComponentTypeInfo typeInfo = null!;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => sceneObject.transform;
    public EngineHost Host => sceneObject.host;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag => sceneObject.Tag;

    internal void Bind(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException("component already attached");
        owner = o;
        typeInfo = ComponentTypeInfo.Of(GetType());
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner != null) owner.host.OnEnabledChanged(this);
        }
    }

    /// <summary>
    /// For an object kept in a pool: the start method runs again the next time the component is enabled, at the
    /// point a new copy's would, so reusing the object behaves like making it afresh. Does nothing before the first start.
    /// </summary>
    public void StartAgainWhenEnabled()
    {
        if (!started || isActiveAndEnabled) return;
        started = false;
    }

    /// <summary>Enabled, alive and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyed && owner != null && owner.activeInHierarchy;

    // ---- lifecycle (override what you need) ----

    /// <summary>Once, when the object is first active. Every creation of a scene load runs before any start.</summary>
    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    /// <summary>Once, before the first frame callback; for objects shown later, when first shown.</summary>
    protected virtual void OnStart() { }
    /// <summary>A start that is itself a routine; its first step runs inside the start call.</summary>
    protected virtual IEnumerator? OnStartRoutine() => null;
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnFocus(bool hasFocus) { }
    protected virtual void OnPause(bool paused) { }
    protected virtual void OnQuit() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    // The host calls these; overrides stay protected in every assembly.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeStart() => OnStart();
    internal IEnumerator? InvokeStartRoutine() => OnStartRoutine();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void InvokeCollisionStay(Collision c) => OnCollisionStay(c);
    internal void InvokeCollisionExit(Collision c) => OnCollisionExit(c);
    internal void InvokeFocus(bool f) => OnFocus(f);
    internal void InvokePause(bool p) => OnPause(p);
    internal void InvokeQuit() => OnQuit();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine owned by this component that nobody will stop or wait for (it ends by itself, with its owner
    /// or with <see cref="StopAllRoutines"/>): no handle is handed out, so it allocates nothing of its own.
    /// </summary>
    public void LaunchRoutine(IEnumerator routine) => Host.Routines.Launch(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    // ---- lookups ----

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Shallow copy used by instantiation; the host then remaps references into the copy.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.created = c.started = c.startQueued = c.destroyed = c.enabledCallbackState = false;
        c.routineCount = 0;
        return c;
    }
}
