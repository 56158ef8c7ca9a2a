using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>People assembled from primitives: body, head, arms, legs and a cap.</summary>
public static class CharacterModel
{
    /// <summary>Material slots: 0 shirt, 1 skin, 2 trousers, 3 cap.</summary>
    public static readonly Model Courier = Build("Courier");

    static Model Build(string name)
    {
        var m = new Model(name);
        m.Add(Primitive.Capsule, new Vector3(0, 1.05f, 0), new Vector3(0.62f, 0.5f, 0.46f), 0);      // torso
        m.Add(Primitive.Sphere, new Vector3(0, 1.72f, 0), new Vector3(0.46f, 0.46f, 0.46f), 1);      // head
        m.Add(Primitive.Cylinder, new Vector3(0, 1.93f, 0), new Vector3(0.5f, 0.12f, 0.5f), 3);      // cap crown
        m.Add(Primitive.Box, new Vector3(0, 1.9f, 0.22f), new Vector3(0.36f, 0.05f, 0.22f), 3);      // cap brim
        m.Add(Primitive.Capsule, new Vector3(-0.4f, 1.05f, 0), new Vector3(0.16f, 0.32f, 0.16f), 0); // arms
        m.Add(Primitive.Capsule, new Vector3(0.4f, 1.05f, 0), new Vector3(0.16f, 0.32f, 0.16f), 0);
        m.Add(Primitive.Capsule, new Vector3(-0.15f, 0.38f, 0), new Vector3(0.2f, 0.38f, 0.2f), 2);  // legs
        m.Add(Primitive.Capsule, new Vector3(0.15f, 0.38f, 0), new Vector3(0.2f, 0.38f, 0.2f), 2);
        return m;
    }

    public static Material[] CourierMaterials() => new[]
    {
        new Material(Palette.Shirt, "Shirt"), new Material(Palette.Skin, "Skin"),
        new Material(Palette.Trousers, "Trousers"), new Material(Palette.Cap, "Cap"),
    };
}
