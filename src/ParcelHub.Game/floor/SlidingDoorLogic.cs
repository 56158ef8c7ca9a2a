using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Opens for the player and helpers: its trigger sets the animator's "open", and the panels slide
/// toward it. Panels whose bodies are held kinematic (not yet bought) stay shut.
/// </summary>
public sealed class SlidingDoorLogic : Component
{
    public Animator? anim;
    public List<Transform> panels = new();
    /// <summary>Local offset of each panel when fully open.</summary>
    public List<Vector3> openOffsets = new();
    public float slideSpeed = 4f;
    public string openStr = "open";

    readonly List<Vector3> closed = new();
    readonly List<PhysicsBody?> bodies = new();

    protected override void OnStart()
    {
        anim ??= GetComponent<Animator>();
        foreach (var p in panels)
        {
            closed.Add(p.LocalPosition);
            bodies.Add(p.sceneObject.GetComponent<PhysicsBody>());
        }
    }

    protected override void OnTriggerEnter(Collider other) => Set(other, true);
    protected override void OnTriggerStay(Collider other) => Set(other, true);
    protected override void OnTriggerExit(Collider other) => Set(other, false);

    void Set(Collider other, bool open)
    {
        var o = other.sceneObject;
        if (anim != null && (o.CompareTag(Tags.Player) || o.CompareTag(Tags.Helper))) anim.SetBool(openStr, open);
    }

    /// <summary>Whether the door may open: no panel is held fixed.</summary>
    public bool Released
    {
        get
        {
            foreach (var b in bodies) if (b != null && b.isKinematic) return false;
            return true;
        }
    }

    protected override void OnFrame()
    {
        bool open = anim != null && anim.GetBool(openStr) && Released;
        for (int i = 0; i < panels.Count && i < closed.Count; i++)
        {
            var t = panels[i];
            if (!t.IsAlive()) continue;
            var goal = open && i < openOffsets.Count ? closed[i] + openOffsets[i] : closed[i];
            var p = t.LocalPosition;
            if (p == goal) continue;
            var step = goal - p;
            float max = slideSpeed * Time.deltaTime;
            t.LocalPosition = step.Length() <= max ? goal : p + Vector3.Normalize(step) * max;
        }
    }
}
