using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Draws a primitive, or a <see cref="Model"/> when one is set, with material slots. Reading
/// <see cref="material"/> or <see cref="materials"/> gives this renderer its own copies (change
/// them freely); <see cref="sharedMaterial"/> and <see cref="sharedMaterials"/> are the shared
/// originals, which draw in one batch with every other renderer using them.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Primitive primitive = Primitive.Box;
    /// <summary>When set, drawn instead of <see cref="primitive"/>.</summary>
    public Model? model;
    public bool castShadows = true;

    Material?[] slots = new Material?[1];

    // The window's renderer keeps the converted world matrix here while the transform is unchanged.
    internal Matrix4x4 drawMatrix;
    internal int drawMatrixVersion = -1;
    internal int registryIndex = -1;

    // The window's renderer keeps here whether this caster stands still, so its shadow can stay drawn
    // between frames: what it last saw of the pose and shape, since when, and its ticket in the still set.
    internal int stillVersion = -1;
    internal Model? stillModel;
    internal Primitive stillPrimitive;
    internal int stillSince;
    internal bool stillMover;
    internal long stillTicket;

    public Material sharedMaterial
    {
        get => slots[0] ??= new Material();
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own copy of slot 0.</summary>
    public Material material
    {
        get => OwnCopy(0);
        set => SetSlot(0, value);
    }

    /// <summary>The shared materials by slot (a copy of the array; assign to change).</summary>
    public Material[] sharedMaterials
    {
        get
        {
            var result = new Material[slots.Length];
            for (int i = 0; i < slots.Length; i++) result[i] = slots[i] ??= new Material();
            return result;
        }
        set => slots = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[1];
    }

    /// <summary>This renderer's own copies of every slot (a copy of the array; assign to change).</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[slots.Length];
            for (int i = 0; i < slots.Length; i++) result[i] = OwnCopy(i);
            return result;
        }
        set => sharedMaterials = value;
    }

    public int MaterialCount => slots.Length;

    /// <summary>The material the renderer draws slot <paramref name="slot"/> with, or null when unset or out of range.</summary>
    public Material? GetSharedMaterial(int slot) => slot >= 0 && slot < slots.Length ? slots[slot] : null;

    void SetSlot(int slot, Material value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (slot >= slots.Length) Array.Resize(ref slots, slot + 1);
        slots[slot] = value;
    }

    Material OwnCopy(int slot)
    {
        var m = slots[slot];
        if (m != null && m.instanceOwner == this) return m;
        var copy = m == null ? new Material() : new Material(m) { name = m.name + " (instance)" };
        copy.instanceOwner = this;
        slots[slot] = copy;
        return copy;
    }

    protected override void OnEnabled()
    {
        drawMatrixVersion = -1;
        stillVersion = -1;
        Host.GetSystem<RenderRegistry>().Add(this);
    }

    protected override void OnDisabled() => Host.GetSystem<RenderRegistry>().Remove(this);
}
