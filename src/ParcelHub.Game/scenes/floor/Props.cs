/*
 * Builds scenery and pad visuals from primitive boxes, spheres and cylinders, and holds small
 * helpers for walking an object tree. Box and Shape make one rendered part; the larger methods
 * create a group object, hang parts on it in local coordinates, and return the group or the pieces
 * a caller drives later. The class keeps no state of its own. Parts get no collider here: plants,
 * shelves and the statue carry a single box on their group object, while the pad looks carry none.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The floor's building blocks: boxes and shapes, trigger zones, the pad look, plants and shelves.</summary>
public static class Props
{
    /// <summary>
    /// The position is the box's centre, so a block 3 high that stands on the floor goes at y 1.5.
    /// The scale is set on the returned object itself and would stretch anything hung under it, so
    /// related parts belong beside it under a common parent. It is not solid until the caller adds
    /// a collider.
    /// </summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 localPos, Vector3 scale, Material material, bool shadows)
    {
        var o = new SceneObject(parent, name, localPos);
        o.transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.primitive = Primitive.Box;
            r.sharedMaterial = material;
            r.castShadows = shadows;
        });
        return o;
    }

    /// <summary>
    /// Works like Box for a chosen primitive, but returns nothing, so use it for parts that need no
    /// further setup. Scale is not height for a cylinder: that primitive is two units tall, so a y
    /// scale of 1 centred at y 1 spans 0 to 2.
    /// </summary>
    public static void Shape(SceneObject parent, string name, Primitive primitive, Vector3 pos, Vector3 scale, Material m, bool castShadows = true)
    {
        var o = new SceneObject(parent, name, pos);
        o.transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.primitive = primitive; r.sharedMaterial = m; r.castShadows = castShadows; });
    }

    /// <summary>A trigger box standing on the floor: <paramref name="footprint"/> wide and deep, 2 high.</summary>
    public static BoxCollider Zone(SceneObject o, Vector2 footprint)
        => o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(footprint.X, 2f, footprint.Y); c.center = new Vector3(0, 1, 0); });

    /// <summary>A floor tile under a zone that lights while the player stands in it.</summary>
    public static void HighlightTile(SceneObject zone, Vector3 position, Vector3 size, Material material)
    {
        // The highlight swaps nothing by name: it holds this tile's renderer, which Box has just
        // added, so the tile must exist before the component is set up.
        var tile = Box(zone, "Tile", position, size, material, false);
        zone.AddComponent<ZoneHighlight>(h => h.tile = tile.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// A pad's look: a tile and a ring on the floor that fills as it is paid, and a sign over it
    /// facing the camera with the icon and name of what it buys above the price still owed.
    /// </summary>
    public static (UIImage ring, UIText price) PadVisual(SceneObject pad, float padSize, PadLabel label, PadSignLayout look)
    {
        // Spans y 0.002 to 0.022, clear of the floor below it and of the ring canvas at 0.04
        // above, so the flat layers do not flicker into each other.
        var tile = Box(pad, "Tile", new Vector3(0, 0.012f, 0), new Vector3(padSize, 0.02f, padSize), new Material(Palette.PadMark, "PadTile"), false);
        // At 0.01 per canvas unit the ring is 2.2 across whatever padSize is; a different pad size
        // changes the tile alone.
        var canvas = UIBuilder.WorldCanvas("Ring", new Vector2(220, 220), Vector3.Zero, 0.01f, faceCamera: false, parent: pad);
        canvas.transform.LocalPosition = new Vector3(0, 0.04f, 0);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(canvas.sceneObject, "Track", "ring", UIAnchors.Stretch, Vector2.Zero, Palette.UiTrack);
        // Same sprite and same stretch as the track, so the paid part covers the track exactly. It
        // starts empty, and the caller moves fillAmount through the returned reference.
        var ring = UIBuilder.Image(canvas.sceneObject, "Fill", "ring", UIAnchors.Stretch, Vector2.Zero, Palette.UiButtonGood);
        ring.fillMethod = UIFillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillAmount = 0f;
        // The ring's middle repeats the icon, so the pad reads from above too.
        UIBuilder.Image(canvas.sceneObject, "Icon", label.Icon, UIAnchors.Center, new Vector2(104, 104), Color.white.WithAlpha(0.85f)).raycastTarget = false;

        // The sign is laid out in canvas units, twice as wide as high, and look.WorldScale turns
        // them into world size: a height of 100 at 0.01 gives 2 by 1.
        float h = look.Height, p = look.Padding;
        var sign = UIBuilder.WorldCanvas("Sign", new Vector2(2 * h, h), look.Offset, look.WorldScale, faceCamera: true, parent: pad);
        var board = UIBuilder.Image(sign.sceneObject, "Board", "panel", UIAnchors.Stretch, Vector2.Zero, Palette.UiPanel);
        board.cornerRadius = h * 0.3f;
        var icon = UIBuilder.Image(sign.sceneObject, "Icon", label.Icon, UIAnchors.MiddleLeft, new Vector2(look.IconSize, look.IconSize), Color.white, new Vector2(p, 0));
        // Name and price share a left edge after padding, icon and padding again: with p 10 and an
        // icon of 60 the text starts at 80. Keep both offsets equal or the two rows no longer line
        // up.
        var name = UIBuilder.Text(sign.sceneObject, "Name", label.Name, UIAnchors.TopLeft, new Vector2(h, h / 2 - 6), look.NameSize, Palette.UiText,
            UIAlignment.MiddleLeft, new Vector2(2 * p + look.IconSize, -8));
        name.bold = true;
        name.wrap = false;
        var price = UIBuilder.Text(sign.sceneObject, "Price", "", UIAnchors.BottomLeft, new Vector2(h, h / 2 - 6), look.PriceSize, Palette.UiPrice,
            UIAlignment.MiddleLeft, new Vector2(2 * p + look.IconSize, 8));
        price.bold = true;
        price.wrap = false;
        // PadSign is given the pieces directly rather than finding them, so a part added to or
        // renamed in the sign needs no lookup changed here.
        pad.AddComponent<PadSign>(s =>
        {
            s.labelName = label.Name;
            s.sign = sign;
            s.icon = icon;
            s.nameText = name;
            s.priceText = price;
            s.tile = tile.GetComponent<MeshRenderer>();
            s.padding = p;
            s.pulseScale = look.PulseScale;
            s.pulseRate = look.PulseRate;
        });
        return (ring, price);
    }

    /// <summary>
    /// A pad that waits for a level: a grey tile with what it buys and what it waits for written on it, and a padlock
    /// that floats over it (boxes: the body, its keyhole and the shackle).
    /// </summary>
    public static (SceneObject look, Transform padlock) LockedPadVisual(SceneObject parent, float padSize, Term caption)
    {
        // The look has its own root under the parent, so the caller can show, hide or remove it as
        // one; the padlock comes back separately so that it can be moved without the tile and
        // caption.
        var look = new SceneObject(parent, "LockedPad");
        Box(look, "Tile", new Vector3(0, 0.012f, 0), new Vector3(padSize, 0.02f, padSize), new Material(Palette.PadLocked, "LockedPadTile"), false);
        var canvas = UIBuilder.WorldCanvas("Caption", new Vector2(240, 240), Vector3.Zero, 0.01f, faceCamera: false, parent: look);
        canvas.transform.LocalPosition = new Vector3(0, 0.04f, 0);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(canvas.sceneObject, "Ring", "ring", UIAnchors.Stretch, Vector2.Zero, Palette.UiTrack);
        var text = UIBuilder.Text(canvas.sceneObject, "Level", "", UIAnchors.Stretch, new Vector2(-40, 0), 40f, Palette.UiText);
        text.SetTerm(caption);
        // Two lines, each shrunk to the ring's width: a long name must not push the level out of the ring.
        text.wrap = false;
        text.shrinkToFit = true;
        text.bold = true;
        var padlock = new SceneObject(look, "Padlock", new Vector3(0, 1.1f, 0));
        var metal = new Material(Palette.LockMetal, "Padlock");
        var dark = new Material(Palette.UiText, "PadlockHole");
        Box(padlock, "Body", Vector3.Zero, new Vector3(0.56f, 0.44f, 0.2f), metal, true);
        // The body's front face is at z -0.1 and the keyhole spans -0.12 to -0.1, so it sits on
        // the face instead of being buried in it.
        Box(padlock, "Keyhole", new Vector3(0, -0.02f, -0.11f), new Vector3(0.08f, 0.16f, 0.02f), dark, false);
        // The posts start at y 0.19, a little inside the body whose top is at 0.22, and their
        // outer edges at x 0.225 on either side match the 0.45 wide top bar.
        Box(padlock, "ShackleLeft", new Vector3(-0.19f, 0.34f, 0), new Vector3(0.07f, 0.3f, 0.07f), metal, true);
        Box(padlock, "ShackleRight", new Vector3(0.19f, 0.34f, 0), new Vector3(0.07f, 0.3f, 0.07f), metal, true);
        Box(padlock, "ShackleTop", new Vector3(0, 0.48f, 0), new Vector3(0.45f, 0.07f, 0.07f), metal, true);
        return (look, padlock.transform);
    }

    /// <summary>
    /// Plants one copy per spot, under a group named by the layout. The style is decided once for
    /// the whole group, and its three materials are shared by the group's plants; a style other
    /// than Cypress gets the round leafy form. No spots gives an empty group.
    /// </summary>
    public static SceneObject Plants(SceneObject parent, PlantsLayout p)
    {
        var group = new SceneObject(parent, p.Name);
        bool cypress = p.Style == PlantStyle.Cypress;
        var pot = new Material(Color.ParseHtml(cypress ? "#F2F2EE" : "#C9794B"), cypress ? "PotWhite" : "Pot");
        var leaf = new Material(Color.ParseHtml(cypress ? "#2F8A55" : "#5DBB4A"), cypress ? "Needles" : "Leaf");
        var leafDark = new Material(Color.ParseHtml(cypress ? "#23704A" : "#3F9A3A"), cypress ? "NeedlesDark" : "LeafDark");
        for (int i = 0; i < p.Spots.Count; i++)
        {
            var plant = new SceneObject(group, "Plant " + i, p.Spots[i]);
            if (cypress)
            {
                Shape(plant, "Pot", Primitive.Box, new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), pot);
                Shape(plant, "Body", Primitive.Sphere, new Vector3(0, 1.25f, 0), new Vector3(0.62f, 1.5f, 0.62f), leaf);
                Shape(plant, "Tip", Primitive.Sphere, new Vector3(0, 2.0f, 0), new Vector3(0.34f, 0.7f, 0.34f), leafDark);
            }
            else
            {
                Shape(plant, "Pot", Primitive.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f), pot);
                Shape(plant, "Leaves", Primitive.Sphere, new Vector3(0, 1.15f, 0), new Vector3(1.1f, 1.1f, 1.1f), leaf);
                Shape(plant, "Top", Primitive.Sphere, new Vector3(0.15f, 1.6f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f), leafDark);
            }
            // One box for both styles, from the floor to 1.6, set on the unscaled plant object so
            // its numbers are plain local units.
            plant.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.8f, 1.6f, 0.8f); c.center = new Vector3(0, 0.8f, 0); });
        }
        return group;
    }

    /// <summary>
    /// Stocking depends on the seed, which uses the name's length and the whole part of the shelf's
    /// length: a 6-letter name and a length of 4.5 give 6 * 31 + 4 = 190. Shelves that agree in
    /// both draw the same sequence, even when their names differ.
    /// </summary>
    public static SceneObject Shelf(SceneObject parent, ShelfLayout s)
    {
        var shelf = new SceneObject(parent, s.Name, s.Position);
        shelf.transform.LocalRotation = Rotations.Euler(0, s.Yaw, 0);
        var frame = new Material(Color.ParseHtml("#5C6F86"), "ShelfFrame");
        var board = new Material(Color.ParseHtml("#D9DEE6"), "ShelfBoard");
        var box = new Material(Palette.Cardboard, "ShelfBox");
        var tape = new Material(Palette.Tape, "ShelfTape");
        const float depth = 0.8f;
        float length = s.Length;
        for (int end = -1; end <= 1; end += 2)
            Box(shelf, "Post " + end, new Vector3(end * length / 2, 1.1f, 0), new Vector3(0.12f, 2.2f, depth), frame, true);
        // Seeded by the shelf, so it is stocked the same way every run.
        var rng = new Rng(s.Name.Length * 31 + (int)length);
        // Boards are centred at y 0.15, 0.9 and 1.65. The tallest box, just under 0.6, still
        // clears the underside of the board above, which is 0.69 over the surface it stands on.
        for (int level = 0; level < 3; level++)
        {
            float y = 0.15f + level * 0.75f;
            Box(shelf, "Board " + level, new Vector3(0, y, 0), new Vector3(length, 0.06f, depth), board, true);
            // Boxes of a few sizes with gaps, so the shelf reads as stocked rather than tiled.
            float x = -length / 2 + 0.35f;
            int n = 0;
            // Starts 0.35 in from the left end and opens no new slot within 0.5 of the right end:
            // a length of 4 fills from -1.65 while x is below 1.5. At 0.85 or shorter the boards
            // stay empty.
            while (x < length / 2 - 0.5f)
            {
                // A slot takes three draws in a fixed order: width, height, then whether it is
                // filled, about four times in five. Adding, removing or reordering a draw restocks
                // everything after it.
                float w = 0.45f + rng.Range(0f, 0.35f), h = 0.35f + rng.Range(0f, 0.25f);
                if (rng.Range(0f, 1f) > 0.2f)
                {
                    Box(shelf, $"Box {level},{n}", new Vector3(x + w / 2, y + 0.03f + h / 2, 0), new Vector3(w, h, depth * 0.8f), box, true);
                    // The box rests on the board's top at y + 0.03, so its own top is at y + 0.03
                    // + h; the 0.01 thick strip lies directly on that.
                    Box(shelf, $"Tape {level},{n}", new Vector3(x + w / 2, y + 0.035f + h, 0), new Vector3(w * 0.2f, 0.01f, depth * 0.8f), tape, false);
                }
                // Moves on even when the slot was left empty, which is what makes the gap; n
                // counts empty slots too, so box names can skip numbers.
                x += w + 0.12f;
                n++;
            }
        }
        shelf.AddComponent<BoxCollider>(c => { c.size = new Vector3(length, 2.2f, depth); c.center = new Vector3(0, 1.1f, 0); });
        return shelf;
    }

    /// <summary>The hub's courier mascot as a statue on a plinth, facing the street (local −z) at yaw 0.</summary>
    public static SceneObject Mascot(SceneObject parent, MascotLayout m)
    {
        var statue = new SceneObject(parent, m.Name, m.Position);
        statue.transform.LocalRotation = Rotations.Euler(0, m.Yaw, 0);
        // Scales the whole figure from its base on the floor, so the part sizes and offsets below
        // are written for a scale of 1.
        statue.transform.LocalScale = new Vector3(m.Scale, m.Scale, m.Scale);
        var plinth = new Material(Palette.WallTrim, "MascotPlinth");
        var shirt = new Material(Palette.Shirt, "MascotShirt");
        var skin = new Material(Palette.Skin, "MascotSkin");
        var cap = new Material(Palette.Cap, "MascotCap");
        var trousers = new Material(Palette.Trousers, "MascotTrousers");
        var dark = new Material(Palette.UiText, "MascotEyes");
        var cheek = new Material(Color.ParseHtml("#FF9C9C"), "MascotCheeks");
        var box = new Material(Palette.Cardboard, "MascotParcel");
        var tape = new Material(Palette.Tape, "MascotTape");
        Shape(statue, "Plinth", Primitive.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(1.5f, 0.36f, 1.5f), plinth);
        // Mirrors the paired parts across x. Both of a pair get the same name, so a lookup by name
        // finds just one of them.
        for (int side = -1; side <= 1; side += 2)
        {
            Shape(statue, "Leg", Primitive.Cylinder, new Vector3(side * 0.2f, 0.62f, 0), new Vector3(0.26f, 0.52f, 0.26f), trousers);
            Shape(statue, "Hand", Primitive.Sphere, new Vector3(side * 0.42f, 1.18f, -0.34f), new Vector3(0.24f, 0.24f, 0.24f), skin);
            Shape(statue, "Eye", Primitive.Sphere, new Vector3(side * 0.16f, 2.02f, -0.4f), new Vector3(0.11f, 0.15f, 0.08f), dark);
            Shape(statue, "Cheek", Primitive.Sphere, new Vector3(side * 0.28f, 1.88f, -0.34f), new Vector3(0.14f, 0.08f, 0.08f), cheek);
        }
        Shape(statue, "Body", Primitive.Sphere, new Vector3(0, 1.22f, 0), new Vector3(0.95f, 0.95f, 0.72f), shirt);
        Shape(statue, "Parcel", Primitive.Box, new Vector3(0, 1.12f, -0.36f), new Vector3(0.72f, 0.5f, 0.42f), box);
        // Slightly taller than the parcel and 0.01 further forward (z -0.58 against -0.57), so the
        // strip shows on the top, bottom and front instead of sharing their surfaces.
        Shape(statue, "Tape", Primitive.Box, new Vector3(0, 1.12f, -0.365f), new Vector3(0.14f, 0.51f, 0.43f), tape);
        Shape(statue, "Head", Primitive.Sphere, new Vector3(0, 1.96f, 0), new Vector3(0.88f, 0.86f, 0.84f), skin);
        Shape(statue, "Cap", Primitive.Sphere, new Vector3(0, 2.2f, 0.02f), new Vector3(0.9f, 0.55f, 0.88f), cap);
        Shape(statue, "Brim", Primitive.Box, new Vector3(0, 2.2f, -0.42f), new Vector3(0.62f, 0.05f, 0.34f), cap);
        statue.AddComponent<BoxCollider>(c => { c.size = new Vector3(1.5f, 2.6f, 1.5f); c.center = new Vector3(0, 1.3f, 0); });
        return statue;
    }

    /// <summary>Puts a whole tree on one layer.</summary>
    public static void SetLayer(SceneObject o, int layer)
    {
        // Sets the object and then its descendants as they are at this moment; objects added later
        // keep their own layer, so call it once the tree is complete.
        o.layer = layer;
        for (int i = 0; i < o.transform.ChildCount; i++) SetLayer(o.transform.GetChild(i).sceneObject, layer);
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="t"/>, depth first.</summary>
    public static Transform? FindDeep(Transform t, string name)
    {
        // The starting object itself is not tested. A child is compared before its descendants,
        // and its whole branch is searched before the next sibling: with A holding X and a later
        // sibling also named X, the one under A is returned. The name must match exactly, case
        // included, and null means nothing matched.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.sceneObject.name == name) return c;
            var d = FindDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }
}
