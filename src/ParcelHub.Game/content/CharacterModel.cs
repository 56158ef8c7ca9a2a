using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// People assembled from primitives as a hierarchy that a <see cref="CharacterRig"/> poses:
/// Model (bobs) → Body (leans about the hips) → Head → Cap, Body → ArmL / ArmR (swing about the
/// shoulders), Model → LegL / LegR (swing about the hips). Each limb's parts hang below its own origin.
/// </summary>
public static class CharacterModel
{
    /// <summary>Height of the hips above the feet.</summary>
    public const float HipHeight = 0.8f;
    static readonly Vector3 shoulder = new(0.38f, 0.65f, 0f);
    static readonly Vector3 neck = new(0f, 0.78f, 0f);
    static readonly Vector3 hip = new(0.15f, HipHeight, 0f);

    /// <summary>Slots: 0 shirt, 1 trousers, 2 badge.</summary>
    public static readonly Model Torso = new Model("Torso")
        .Add(Primitive.Capsule, new Vector3(0, 0.4f, 0), new Vector3(0.64f, 0.4f, 0.46f), 0)
        .Add(Primitive.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.09f, 0.38f), 1)        // hips
        .Add(Primitive.Box, new Vector3(0.13f, 0.6f, 0.215f), new Vector3(0.13f, 0.09f, 0.03f), 2);   // name badge

    /// <summary>Slots: 0 skin, 1 eyes.</summary>
    public static readonly Model Head = new Model("Head")
        .Add(Primitive.Sphere, new Vector3(0, 0.26f, 0), new Vector3(0.5f, 0.5f, 0.5f), 0)
        .Add(Primitive.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.2f, 0.14f, 0.2f), 0)           // neck
        .Add(Primitive.Sphere, new Vector3(-0.09f, 0.29f, 0.22f), new Vector3(0.065f, 0.08f, 0.04f), 1)
        .Add(Primitive.Sphere, new Vector3(0.09f, 0.29f, 0.22f), new Vector3(0.065f, 0.08f, 0.04f), 1);

    /// <summary>Slots: 0 cap, 1 badge.</summary>
    public static readonly Model Cap = new Model("Cap")
        .Add(Primitive.Sphere, new Vector3(0, 0, 0), new Vector3(0.53f, 0.34f, 0.53f), 0)
        .Add(Primitive.Box, new Vector3(0, -0.03f, 0.27f), new Vector3(0.38f, 0.04f, 0.22f), 0)        // brim
        .Add(Primitive.Cylinder, new Vector3(0, 0.06f, 0.215f), new Vector3(0.1f, 0.012f, 0.1f), 1, new Vector3(70f, 0, 0));

    /// <summary>Hangs from the shoulder. Slots: 0 sleeve, 1 hand.</summary>
    public static readonly Model Arm = new Model("Arm")
        .Add(Primitive.Capsule, new Vector3(0, -0.25f, 0), new Vector3(0.17f, 0.27f, 0.17f), 0)
        .Add(Primitive.Sphere, new Vector3(0, -0.56f, 0), new Vector3(0.17f, 0.17f, 0.17f), 1);

    /// <summary>Hangs from the hip. Slots: 0 trousers, 1 shoe.</summary>
    public static readonly Model Leg = new Model("Leg")
        .Add(Primitive.Capsule, new Vector3(0, -0.37f, 0), new Vector3(0.22f, 0.36f, 0.22f), 0)
        .Add(Primitive.Box, new Vector3(0, -0.74f, 0.05f), new Vector3(0.22f, 0.12f, 0.32f), 1);

    /// <summary>Where a cap sits on the head.</summary>
    public static readonly Vector3 CapPoint = new(0, 0.44f, -0.01f);
    /// <summary>Between the eyes, just in front of the face.</summary>
    public static readonly Vector3 EyesPoint = new(0, 0.29f, 0.245f);
    /// <summary>The palm, below the shoulder.</summary>
    public static readonly Vector3 HandPoint = new(0, -0.56f, 0.02f);

    /// <summary>
    /// Builds the posable body of a person under <paramref name="root"/> (whose origin is at the feet)
    /// and adds the <see cref="CharacterRig"/> that poses it from the root's <see cref="Animator"/>.
    /// A <paramref name="dressable"/> body wears what the store puts on it: no cap of its own, the
    /// store's attachment points on head, eyes and hands, and a <see cref="CourierBody"/>.
    /// </summary>
    public static CharacterRig Build(SceneObject root, CharacterLook look, bool dressable = false)
    {
        var model = new SceneObject(root, "Model");
        var body = Part(model, "Body", new Vector3(0, HipHeight, 0), Torso, look.shirt, look.trousers, look.badge);
        var head = Part(body, "Head", neck, Head, look.skin, look.eye);
        if (!dressable) Part(head, "Cap", CapPoint, Cap, look.cap, look.badge);
        var armL = Part(body, "ArmL", new Vector3(-shoulder.X, shoulder.Y, shoulder.Z), Arm, look.shirt, look.skin);
        var armR = Part(body, "ArmR", shoulder, Arm, look.shirt, look.skin);
        if (dressable)
        {
            Point(head, AddToVisualize.posType.Hat, CapPoint);
            Point(head, AddToVisualize.posType.Glass, EyesPoint);
            Point(head, AddToVisualize.posType.Head, new Vector3(0, 0.26f, 0));
            Point(armL, AddToVisualize.posType.LeftHand, HandPoint);
            Point(armR, AddToVisualize.posType.RightHand, HandPoint);
            Point(armR, AddToVisualize.posType.Gun, HandPoint);
            root.AddComponent<CourierBody>(c =>
            {
                c.bodyMaterial = look.shirt;
                c.renderers.Add(body.GetComponent<MeshRenderer>()!);
                c.renderers.Add(armL.GetComponent<MeshRenderer>()!);
                c.renderers.Add(armR.GetComponent<MeshRenderer>()!);
            });
        }
        var legL = Part(model, "LegL", new Vector3(-hip.X, hip.Y, hip.Z), Leg, look.trousers, look.shoe);
        var legR = Part(model, "LegR", hip, Leg, look.trousers, look.shoe);
        return root.AddComponent<CharacterRig>(r =>
        {
            r.model = model.transform;
            r.body = body.transform;
            r.head = head.transform;
            r.armL = armL.transform;
            r.armR = armR.transform;
            r.legL = legL.transform;
            r.legR = legR.transform;
        });
    }

    static void Point(SceneObject limb, AddToVisualize.posType type, Vector3 at)
        => new SceneObject(limb, type + "Point", at).AddComponent<AddToVisualize>(a => a.type = type);

    static SceneObject Part(SceneObject parent, string name, Vector3 localPosition, Model shape, params Material[] materials)
    {
        var o = new SceneObject(parent, name, localPosition);
        o.AddComponent<MeshRenderer>(r => { r.model = shape; r.sharedMaterials = materials; });
        return o;
    }
}
