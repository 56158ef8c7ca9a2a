namespace ParcelHub.Engine;

/// <summary>
/// A world service of one host (physics, navigation, animation, audio, UI…). The host calls
/// these hooks at fixed points of its frame; a system is created on first use by <see cref="EngineHost.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    public EngineHost Host { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    /// <summary>After the input snapshot, before physics.</summary>
    public virtual void FrameStart() { }
    /// <summary>One fixed step: integrate and send contacts (before components' physics-step callbacks).</summary>
    public virtual void PhysicsStep(float dt) { }
    /// <summary>After components' frame callbacks and routines, before late callbacks (agents, animators move here).</summary>
    public virtual void Frame(float dt) { }
    /// <summary>After late callbacks, before render.</summary>
    public virtual void LateFrame() { }
    public virtual void EndOfFrame() { }
    /// <summary>An object's active-in-hierarchy state changed (deactivation, activation).</summary>
    public virtual void ObjectActivationChanged(SceneObject obj, bool active) { }
    /// <summary>An object is being destroyed (before it tests as missing).</summary>
    public virtual void ObjectDestroyed(SceneObject obj) { }
    public virtual void ComponentDestroyed(Component c) { }
    public virtual void SceneUnloaded() { }
    public virtual void Shutdown() { }
}
