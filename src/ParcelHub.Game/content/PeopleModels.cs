using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// People of the hub other than the player and the customers: clerks behind the counters, and the hired
/// staff in the hub's work uniform, a high-visibility vest with reflective bands over a charcoal shirt.
/// </summary>
public static class PeopleModels
{
    /// <summary>A clerk under <paramref name="root"/>; its animator's "Give" trigger plays a hand-over.</summary>
    public static Animator BuildClerk(SceneObject root, Color shirt)
    {
        var animator = root.AddComponent<Animator>();
        CharacterModel.Build(root, new CharacterLook("Clerk", shirt, FloorPalette.ClerkTrousers, FloorPalette.ClerkCap));
        return animator;
    }

    /// <summary>The delivery helpers' uniform: a lime vest and cap.</summary>
    public static readonly Color HelperVest = Color.ParseHtml("#B8E62A");
    /// <summary>The truck porter's: the same vest in orange.</summary>
    public static readonly Color PorterVest = Color.ParseHtml("#FF8A1F");
    static readonly Color staffShirt = Color.ParseHtml("#3B424E");
    static readonly Color staffTrousers = Color.ParseHtml("#2A3140");
    static readonly Material reflective = new(Color.ParseHtml("#E9EEF2"), "VestBand") { emissive = Color.FromBytes(40, 40, 40) };

    /// <summary>Over the torso, hanging from the hips like the shirt. Slots: 0 vest, 1 reflective bands.</summary>
    static readonly Model vest = new Model("Vest")
        .Add(Primitive.Capsule, new Vector3(0, 0.36f, 0), new Vector3(0.68f, 0.33f, 0.5f), 0)
        .Add(Primitive.Cylinder, new Vector3(0, 0.26f, 0), new Vector3(0.69f, 0.03f, 0.51f), 1)
        .Add(Primitive.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.68f, 0.03f, 0.505f), 1);

    /// <summary>
    /// A member of staff under <paramref name="root"/> in the uniform with a vest of <paramref name="vestColor"/>;
    /// it walks on "canMove" and holds its arms out under its stack on "carry".
    /// </summary>
    public static Animator BuildStaff(SceneObject root, string name, Color vestColor)
    {
        var animator = root.AddComponent<Animator>();
        var look = new CharacterLook(name, staffShirt, staffTrousers, vestColor);
        var rig = CharacterModel.Build(root, look);
        rig.moveParameter = HelperLogic.CanMoveBool;
        var body = root.transform.Find("Model")?.Find("Body");
        if (body != null)
        {
            var o = new SceneObject(body.sceneObject, "Vest", Vector3.Zero);
            var vestMaterial = new Material(vestColor, name + "Vest");
            o.AddComponent<MeshRenderer>(r => { r.model = vest; r.sharedMaterials = new[] { vestMaterial, reflective }; });
        }
        return animator;
    }
}
