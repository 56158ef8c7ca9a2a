/*
 * Keeps a fixed catalogue of wearable looks, keyed by id, and turns one into a scene template on
 * request. The catalogue is built once, when the class is initialised, with Frames assembling the
 * two-lensed glasses that differ only in lens shape. Template looks an id up through Find, then
 * makes a new template object with its own materials, while the shape is shared with the
 * catalogue. The link between the two halves is the slot number: the integer given to each
 * primitive picks the entry of the look's colour list, and so the material, that paints it.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// What the store sells to wear, from primitives: hats sit on the hat point at the top of the head,
/// glasses on the eyes' point in front of the face, hand items in the palm (the arm hangs along −y,
/// so a held thing reaches further down and forward). Each look is one model and its colours.
/// </summary>
public static class CosmeticModels
{
    /// <summary>A wearable: its shape and the colour of each material slot.</summary>
    public sealed record Look(Model Shape, IReadOnlyList<Color> Colors);

    /// <summary>
    /// Ink, Gold and Lens must stay above the looks table. Static initialisers run in the order
    /// they are written, so a table placed before them would copy default colours instead of these.
    /// </summary>
    static readonly Color Ink = Color.FromBytes(46, 46, 56);
    static readonly Color Gold = Color.FromBytes(255, 200, 50);
    static readonly Color Lens = Color.FromBytes(150, 215, 240);

    /// <summary>
    /// Ids are matched ordinally, so "Cap" does not find "cap". Entries are set through the
    /// indexer, which means a repeated id would silently replace the earlier look rather than fail.
    /// Each colour list needs an entry for every slot its model uses: the clipboard draws with
    /// slots 0, 1 and 2 and so lists three colours, while the beanie uses 0 and 1 and lists two.
    /// Adding a primitive with a new slot means adding a colour at that index too.
    /// </summary>
    static readonly Dictionary<string, Look> looks = new(StringComparer.Ordinal)
    {
        // ---- hats ----
        ["cap"] = new(CharacterModel.Cap, new[] { Palette.Cap, ModelColors.Badge }),
        ["hardhat"] = new(new Model("HardHat")
            .Add(Primitive.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.56f, 0.42f, 0.56f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, -0.04f, 0.03f), new Vector3(0.68f, 0.02f, 0.7f), 0)
            .Add(Primitive.Box, new Vector3(0, 0.2f, 0), new Vector3(0.08f, 0.06f, 0.5f), 1),
            new[] { Color.FromBytes(255, 170, 30), Color.FromBytes(255, 220, 120) }),
        ["beanie"] = new(new Model("Beanie")
            .Add(Primitive.Sphere, new Vector3(0, 0.03f, 0), new Vector3(0.55f, 0.44f, 0.55f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, -0.08f, 0), new Vector3(0.57f, 0.05f, 0.57f), 1)
            .Add(Primitive.Sphere, new Vector3(0, 0.27f, 0), new Vector3(0.16f, 0.16f, 0.16f), 1),
            new[] { Color.FromBytes(80, 170, 230), Color.FromBytes(245, 245, 245) }),
        ["partyhat"] = new(new Model("PartyHat")
            .Add(Primitive.Cone, new Vector3(0, 0.2f, 0), new Vector3(0.32f, 0.48f, 0.32f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.31f, 0.025f, 0.31f), 1)
            .Add(Primitive.Sphere, new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.12f, 0.12f), 1),
            new[] { Color.FromBytes(235, 90, 170), Color.FromBytes(255, 225, 70) }),
        ["cowboy"] = new(new Model("CowboyHat")
            .Add(Primitive.Cylinder, new Vector3(0, -0.02f, 0), new Vector3(0.95f, 0.02f, 0.85f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.44f, 0.14f, 0.4f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.45f, 0.035f, 0.41f), 1),
            new[] { Color.FromBytes(170, 110, 60), Color.FromBytes(90, 55, 35) }),
        ["crown"] = new(new Model("Crown")
            .Add(Primitive.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.42f, 0.09f, 0.42f), 0)
            .Add(Primitive.Cone, new Vector3(0, 0.21f, 0.18f), new Vector3(0.11f, 0.16f, 0.11f), 0)
            .Add(Primitive.Cone, new Vector3(0.17f, 0.21f, 0.06f), new Vector3(0.11f, 0.16f, 0.11f), 0)
            .Add(Primitive.Cone, new Vector3(-0.17f, 0.21f, 0.06f), new Vector3(0.11f, 0.16f, 0.11f), 0)
            .Add(Primitive.Cone, new Vector3(0.1f, 0.21f, -0.15f), new Vector3(0.11f, 0.16f, 0.11f), 0)
            .Add(Primitive.Cone, new Vector3(-0.1f, 0.21f, -0.15f), new Vector3(0.11f, 0.16f, 0.11f), 0)
            .Add(Primitive.Sphere, new Vector3(0, 0.07f, 0.21f), new Vector3(0.08f, 0.08f, 0.04f), 1),
            new[] { Gold, Color.FromBytes(220, 40, 70) }),

        // ---- glasses ----
        ["round"] = new(Frames("RoundGlasses", Primitive.Cylinder, new Vector3(0.13f, 0.012f, 0.13f), new Vector3(90f, 0, 0)),
            new[] { Ink, Lens }),
        ["shades"] = new(Frames("Shades", Primitive.Box, new Vector3(0.15f, 0.09f, 0.025f), Vector3.Zero), new[] { Ink, Color.FromBytes(30, 30, 40) }),
        ["visor"] = new(new Model("Visor")
            .Add(Primitive.Box, new Vector3(0, 0, 0.01f), new Vector3(0.4f, 0.1f, 0.035f), 1)
            .Add(Primitive.Box, new Vector3(0, 0.055f, 0.01f), new Vector3(0.42f, 0.02f, 0.04f), 0)
            .Add(Primitive.Box, new Vector3(0.22f, 0.02f, -0.11f), new Vector3(0.02f, 0.03f, 0.24f), 0)
            .Add(Primitive.Box, new Vector3(-0.22f, 0.02f, -0.11f), new Vector3(0.02f, 0.03f, 0.24f), 0),
            new[] { Color.FromBytes(240, 240, 245), Color.FromBytes(70, 200, 230) }),
        ["monocle"] = new(new Model("Monocle")
            .Add(Primitive.Cylinder, new Vector3(0.09f, 0, 0.005f), new Vector3(0.14f, 0.012f, 0.14f), 0, new Vector3(90f, 0, 0))
            .Add(Primitive.Cylinder, new Vector3(0.09f, 0, 0.012f), new Vector3(0.11f, 0.006f, 0.11f), 1, new Vector3(90f, 0, 0))
            .Add(Primitive.Box, new Vector3(0.15f, -0.14f, 0f), new Vector3(0.012f, 0.22f, 0.012f), 0),
            new[] { Gold, Lens }),

        // ---- hand items ----
        ["clipboard"] = new(new Model("Clipboard")
            .Add(Primitive.Box, new Vector3(0, -0.1f, 0.1f), new Vector3(0.04f, 0.34f, 0.26f), 0)
            .Add(Primitive.Box, new Vector3(0.012f, -0.12f, 0.1f), new Vector3(0.03f, 0.28f, 0.21f), 1)
            .Add(Primitive.Box, new Vector3(0.02f, 0.06f, 0.1f), new Vector3(0.04f, 0.04f, 0.1f), 2),
            new[] { Color.FromBytes(180, 125, 70), Color.FromBytes(250, 250, 245), Color.FromBytes(170, 175, 185) }),
        ["scanner"] = new(new Model("Scanner")
            .Add(Primitive.Box, new Vector3(0, -0.06f, 0.03f), new Vector3(0.08f, 0.18f, 0.09f), 0)
            .Add(Primitive.Box, new Vector3(0, -0.16f, 0.1f), new Vector3(0.11f, 0.1f, 0.22f), 1)
            .Add(Primitive.Box, new Vector3(0, -0.16f, 0.215f), new Vector3(0.08f, 0.06f, 0.01f), 2),
            new[] { Color.FromBytes(60, 64, 76), Color.FromBytes(255, 190, 40), Color.FromBytes(255, 60, 60) }),
        ["tapegun"] = new(new Model("TapeGun")
            .Add(Primitive.Box, new Vector3(0, -0.05f, 0.02f), new Vector3(0.07f, 0.16f, 0.08f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, -0.16f, 0.1f), new Vector3(0.2f, 0.035f, 0.2f), 1, new Vector3(0, 0, 90f))
            .Add(Primitive.Box, new Vector3(0, -0.25f, 0.2f), new Vector3(0.06f, 0.04f, 0.12f), 0),
            new[] { Color.FromBytes(230, 70, 60), Color.FromBytes(200, 160, 100) }),
    };

    /// <summary>Every look by id.</summary>
    public static IReadOnlyDictionary<string, Look> Looks => looks;

    /// <summary>The look called <paramref name="id"/>, or null (the item wears nothing).</summary>
    public static Look? Find(string? id) => id != null && looks.TryGetValue(id, out var l) ? l : null;

    // Two lenses in front of the eyes, a bridge and the arms back to the ears. Slots: 0 frame, 1 lens.
    static Model Frames(string name, Primitive lens, Vector3 lensSize, Vector3 lensTurn)
    {
        // The frame is the lens grown by 0.03 across its face. A cylinder's Y is its thickness,
        // because the 90 degree turn about X points its axis forward, so Y is left alone: the
        // round lens (0.13, 0.012, 0.13) gives a frame of (0.16, 0.012, 0.16). A box is not turned
        // and its face lies in X and Y, so Y must grow as well: the shades' (0.15, 0.09, 0.025)
        // give (0.18, 0.12, 0.055).
        var frame = lensSize with { X = lensSize.X + 0.03f, Y = lensSize.Y + (lens == Primitive.Box ? 0.03f : 0f), Z = lensSize.Z + 0.03f };
        // Only the lens size varies; the positions are fixed. Lens centres sit at x = ±0.09 and
        // the side arms at ±0.17, which is exactly the outer edge of the round frame (0.09 + 0.16
        // / 2). A much wider or narrower lens would therefore need the bridge and arms moved too.
        // The arms are 0.23 long and centred at z = -0.11, so they run from just in front of the
        // frame's centre back to -0.225.
        return new Model(name)
            .Add(lens, new Vector3(-0.09f, 0, 0), frame, 0, lensTurn)
            .Add(lens, new Vector3(0.09f, 0, 0), frame, 0, lensTurn)
            .Add(lens, new Vector3(-0.09f, 0, 0.008f), lensSize, 1, lensTurn)
            .Add(lens, new Vector3(0.09f, 0, 0.008f), lensSize, 1, lensTurn)
            .Add(Primitive.Box, new Vector3(0, 0.01f, 0), new Vector3(0.06f, 0.018f, 0.018f), 0)
            .Add(Primitive.Box, new Vector3(0.17f, 0.01f, -0.11f), new Vector3(0.018f, 0.018f, 0.23f), 0)
            .Add(Primitive.Box, new Vector3(-0.17f, 0.01f, -0.11f), new Vector3(0.018f, 0.018f, 0.23f), 0);
    }

    /// <summary>A template of the look, marked as belonging to store category <paramref name="category"/>; null for an unknown look.</summary>
    public static SceneObject? Template(EngineHost host, string? lookId, int category)
    {
        var look = Find(lookId);
        // Leaves before anything is created, so a null or unknown id adds no object to the host.
        // Callers have to handle the null.
        if (look == null) return null;
        var t = new SceneObject(host, "Wear " + lookId, template: true);
        // One material per colour, in the same order, so that index i here is slot i of the shape.
        // They are made anew on each call, so two templates of the same look do not share
        // materials. Names join the id and the index, as in "crown0" and "crown1".
        var materials = new Material[look.Colors.Count];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(look.Colors[i], lookId + i);
        // The model is the catalogue's own instance, not a copy, so altering it through one
        // template would change the look for every other user of it.
        t.AddComponent<MeshRenderer>(r => { r.model = look.Shape; r.sharedMaterials = materials; });
        // The category is stored just as the caller gives it; nothing here checks it against the
        // kind of look, so a hat id paired with the category for glasses would be accepted.
        t.AddComponent<VanityItem>(v => v.category = category);
        return t;
    }
}
