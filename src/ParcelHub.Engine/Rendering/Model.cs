using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// A shape assembled from primitives (a parcel with its tape, a character). Build it once and
/// give the same model to every renderer that shows it; each renderer brings its own materials.
/// </summary>
public sealed class Model
{
    readonly List<ModelPart> parts = new();

    public string Name { get; }

    public Model(string name) => Name = name;

    public IReadOnlyList<ModelPart> Parts => parts;

    /// <summary>Material slots the parts use (the highest slot plus one).</summary>
    public int MaterialSlotCount { get; private set; }

    /// <summary>Adds a part; <paramref name="eulerAngles"/> in degrees like transforms. Returns the model for chaining.</summary>
    public Model Add(Primitive shape, Vector3 position, Vector3 scale, int materialSlot = 0, Vector3 eulerAngles = default)
        => Add(new ModelPart(shape, position, Rotations.Euler(eulerAngles), scale, materialSlot));

    public Model Add(ModelPart part)
    {
        if (part.MaterialSlot < 0) throw new ArgumentOutOfRangeException(nameof(part), "material slot must be 0 or more");
        parts.Add(part);
        MaterialSlotCount = Math.Max(MaterialSlotCount, part.MaterialSlot + 1);
        return this;
    }

    public override string ToString() => $"{Name} ({parts.Count} parts)";
}
