using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>One shape of a <see cref="Model"/>: a primitive placed in the model's local space, drawn with one material slot.</summary>
public readonly struct ModelPart
{
    public Primitive Shape { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Scale { get; }
    /// <summary>Index into the renderer's materials.</summary>
    public int MaterialSlot { get; }
    /// <summary>Part to model space (row-vector convention).</summary>
    public Matrix4x4 LocalMatrix { get; }

    public ModelPart(Primitive shape, Vector3 position, Quaternion rotation, Vector3 scale, int materialSlot)
    {
        Shape = shape;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        MaterialSlot = materialSlot;
        LocalMatrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }
}
