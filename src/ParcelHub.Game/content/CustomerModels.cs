/*
 * Builds the object templates for customers and for the cloud of one who gives up, without
 * spawning or moving anything. BuildCustomer is the main path: it has CharacterModel build the
 * posable body, lets Dress swap the headwear, has BuildBubble make the speech bubble, then adds
 * movement, collision and behaviour components to the root and hands them the pieces. The visible
 * figure is a scaled child while the root stays unscaled, so heights placed on the root are
 * multiplied by the look's build by hand. The headwear and cloud shapes are shared static models;
 * colours come from the materials given to their slots.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The hub's customers: people in several looks (colours, build, hair and hats) walking on a
/// navigation agent, with a speech bubble over the head (what they want, how patient they still
/// are) and hands to carry a parcel in.
/// </summary>
public static class CustomerModels
{
    /// <summary>
    /// Dress turns the choice into objects: Cap keeps the cap of the shared body, Bald hides it and
    /// adds nothing, and the others hide it and add a model. A new value without a case in Dress
    /// behaves like Bald.
    /// </summary>
    public enum Headwear { Cap, ShortHair, Bun, Beanie, SunHat, Bald }

    /// <summary>One customer look: colours, headwear and body scale (x width, y height).</summary>
    public sealed record Look(string name, Color shirt, Color trousers, Color hat, Color? skin, Headwear headwear, Vector2 build);

    /// <summary>
    /// The name ends up in the template's name and in that of its material set. The hat colour also
    /// serves as hair colour for ShortHair and Bun. A null skin is passed on to CharacterLook as it
    /// is.
    /// </summary>
    public static readonly Look[] Looks =
    {
        new("Teal", Color.ParseHtml("#2FB5A8"), Color.ParseHtml("#3A3F58"), Color.ParseHtml("#F2F2F2"), null, Headwear.Cap, new Vector2(1f, 1f)),
        new("Violet", Color.ParseHtml("#8E6BD6"), Color.ParseHtml("#2E3550"), Color.ParseHtml("#4A2F22"), Color.ParseHtml("#F1C39D"), Headwear.Bun, new Vector2(0.92f, 0.94f)),
        new("Lemon", Color.ParseHtml("#F4CF3A"), Color.ParseHtml("#5D6F8A"), Color.ParseHtml("#D9453B"), Color.ParseHtml("#C58C5C"), Headwear.Beanie, new Vector2(1.12f, 1.02f)),
        new("Rose", Color.ParseHtml("#F07FA6"), Color.ParseHtml("#FFFFFF"), Color.ParseHtml("#E9D7A6"), null, Headwear.SunHat, new Vector2(0.95f, 0.97f)),
        new("Forest", Color.ParseHtml("#4E8A3E"), Color.ParseHtml("#6B4E35"), Color.ParseHtml("#2A2420"), Color.ParseHtml("#8D5A3B"), Headwear.ShortHair, new Vector2(1.05f, 1.1f)),
        new("Slate", Color.ParseHtml("#6F7D8C"), Color.ParseHtml("#2B2B33"), Color.ParseHtml("#FF8A3D"), Color.ParseHtml("#E8B48E"), Headwear.Bald, new Vector2(1.18f, 0.96f)),
        new("Sky", Color.ParseHtml("#69B7F0"), Color.ParseHtml("#34405E"), Color.ParseHtml("#7A4A2A"), null, Headwear.ShortHair, new Vector2(0.88f, 0.9f)),
        new("Coral", Color.ParseHtml("#FF7F50"), Color.ParseHtml("#3E5641"), Color.ParseHtml("#2D4F8C"), Color.ParseHtml("#F1C39D"), Headwear.Cap, new Vector2(1f, 1.06f)),
    };

    /// <summary>
    /// Positions are relative to the head's origin at the neck. The head sphere is centred at 0.26
    /// and 0.5 high, so its crown is at 0.51; this hair reaches 0.31 + 0.21 = 0.52 and just covers
    /// it.
    /// </summary>
    static readonly Model shortHair = new Model("ShortHair")
        .Add(Primitive.Sphere, new Vector3(0, 0.31f, -0.02f), new Vector3(0.54f, 0.42f, 0.54f), 0);
    static readonly Model bun = new Model("Bun")
        .Add(Primitive.Sphere, new Vector3(0, 0.3f, -0.03f), new Vector3(0.54f, 0.44f, 0.55f), 0)
        .Add(Primitive.Sphere, new Vector3(0, 0.56f, -0.12f), new Vector3(0.22f, 0.22f, 0.22f), 0);
    /// <summary>
    /// Slot 0 is the knit, slot 1 the band and bobble. The band is 0.57 wide against 0.55 for the
    /// knit, so it stands out by 0.01 on either side instead of sinking in.
    /// </summary>
    static readonly Model beanie = new Model("Beanie")
        .Add(Primitive.Sphere, new Vector3(0, 0.36f, -0.01f), new Vector3(0.55f, 0.46f, 0.55f), 0)
        .Add(Primitive.Cylinder, new Vector3(0, 0.32f, -0.01f), new Vector3(0.57f, 0.05f, 0.57f), 1)
        .Add(Primitive.Sphere, new Vector3(0, 0.62f, -0.01f), new Vector3(0.14f, 0.14f, 0.14f), 1);
    /// <summary>
    /// Slot 0 is brim and crown, slot 1 the ribbon, which is 0.02 wider than the crown so that it
    /// stays visible around it.
    /// </summary>
    static readonly Model sunHat = new Model("SunHat")
        .Add(Primitive.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.95f, 0.025f, 0.95f), 0)
        .Add(Primitive.Sphere, new Vector3(0, 0.48f, 0), new Vector3(0.5f, 0.3f, 0.5f), 0)
        .Add(Primitive.Cylinder, new Vector3(0, 0.46f, 0), new Vector3(0.52f, 0.04f, 0.52f), 1);

    /// <summary>Grey puffs with a drizzle: shown over a customer who gives up.</summary>
    static readonly Model cloud = new Model("Cloud")
        .Add(Primitive.Sphere, new Vector3(0, 0, 0), new Vector3(0.55f, 0.4f, 0.45f), 0)
        .Add(Primitive.Sphere, new Vector3(-0.3f, -0.05f, 0), new Vector3(0.4f, 0.32f, 0.36f), 0)
        .Add(Primitive.Sphere, new Vector3(0.3f, -0.04f, 0), new Vector3(0.42f, 0.34f, 0.36f), 0)
        .Add(Primitive.Box, new Vector3(-0.15f, -0.32f, 0), new Vector3(0.04f, 0.14f, 0.04f), 1, new Vector3(0, 0, 15))
        .Add(Primitive.Box, new Vector3(0.12f, -0.36f, 0), new Vector3(0.04f, 0.14f, 0.04f), 1, new Vector3(0, 0, 15))
        .Add(Primitive.Box, new Vector3(-0.07f, 0.02f, 0.22f), new Vector3(0.22f, 0.03f, 0.02f), 2, new Vector3(0, 0, -14))
        .Add(Primitive.Box, new Vector3(0.07f, 0.02f, 0.22f), new Vector3(0.22f, 0.03f, 0.02f), 2, new Vector3(0, 0, 14));

    public static readonly Color RingBack = Color.FromBytes(40, 30, 30, 150);
    /// <summary>The used-up part of a customer's patience bar.</summary>
    public static readonly Color PatienceUsed = Color.FromBytes(60, 44, 36, 200);

    /// <summary>The give-up effect, as a template.</summary>
    public static SceneObject BuildFrustrateEffect(EngineHost host)
    {
        // The cloud hangs below an empty root, so its own offset can change without moving the
        // template's origin.
        var root = new SceneObject(host, "FrustrateCloud", template: true);
        var o = new SceneObject(root, "Cloud", Vector3.Zero);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.model = cloud;
            // The order must match the slots used in the cloud model: 0 puffs, 1 raindrops, 2 the
            // two slanted brows.
            r.sharedMaterials = new[]
            {
                new Material(Color.ParseHtml("#8C939C"), "CloudGrey"),
                new Material(Color.ParseHtml("#4FA3D9"), "CloudRain"),
                new Material(Color.ParseHtml("#2A2A30"), "CloudBrow"),
            };
            r.castShadows = false;
        });
        return root;
    }

    /// <summary>A customer template of <paramref name="look"/>; its <see cref="CustomerLogic"/> is set up but not yet sent anywhere.</summary>
    public static SceneObject BuildCustomer(EngineHost host, Look look, SceneObject? frustrateEffect)
    {
        var root = new SceneObject(host, "Customer " + look.name, template: true) { Tag = Tags.Customer };
        var body = new SceneObject(root, "Figure", Vector3.Zero);
        // Width also scales depth, which keeps the body round. The figure's origin is at the feet,
        // so a taller or shorter build still stands on the ground.
        body.transform.LocalScale = new Vector3(look.build.X, look.build.Y, look.build.X);
        // The rig is posed from the Animator on the object passed to CharacterModel.Build, so it
        // belongs on the figure and not on the root. CustomerLogic gets the same instance below.
        var animator = body.AddComponent<Animator>();
        var characterLook = new CharacterLook("Customer" + look.name, look.shirt, look.trousers, look.hat, look.skin);
        // Built without the dressable option, because only then does the body have the Cap that
        // Dress keeps or hides.
        var rig = CharacterModel.Build(body, characterLook);
        rig.moveParameter = "canMove";
        Dress(body, look, characterLook);

        // The hands are a child of the unscaled root, so the height follows the build here: 1.05 ×
        // 1.1 = 1.155 for Forest, 1.05 × 0.9 = 0.945 for Sky. The forward distance is the same for
        // all builds.
        var hands = new SceneObject(root, "Hands", new Vector3(0, 1.05f * look.build.Y, 0.55f));
        var (bubble, icon, patience, used) = BuildBubble(root, look);

        root.AddComponent<AudioSource>();
        root.AddComponent<NavAgent>(a => { a.speed = 3.5f; a.radius = 0.38f; a.acceleration = 10f; a.stoppingDistance = 0.05f; });
        // Kinematic and without gravity, so physics forces do not compete with the navigation
        // agent for the customer's position.
        root.AddComponent<PhysicsBody>(b => { b.isKinematic = true; b.useGravity = false; });
        // Centre 0.9 and height 1.8 make the capsule run from the feet to 1.8. It sits on the
        // root, so the look's build does not change it.
        root.AddComponent<CapsuleCollider>(c => { c.isTrigger = true; c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        root.AddComponent<CustomerLogic>(c =>
        {
            c.animator = animator;
            c.isCarryingObject = true;
            c.frustrationEnabled = true;
            c.frustrationTime = 10f;
            c.waitTime = 1.2f;
            // The hands serve as the point where the carried parcel goes.
            c.spawnPoint = hands.transform;
            c.frustrateCanvas = patience;
            c.frustrationImage = used;
            c.frustrateObj = frustrateEffect;
        });
        // Added after CustomerLogic, since its setup looks that component up on the root.
        root.AddComponent<CustomerBubble>(b =>
        {
            b.customer = root.GetComponent<CustomerLogic>();
            b.bubble = bubble;
            b.icon = icon;
            // Found by name: the green bar made in BuildBubble must stay called "Left", or this
            // throws while the template is built.
            b.patience = patience.transform.Find("Left")!.sceneObject.GetComponent<UIImage>();
        });
        return root;
    }

    /// <summary>
    /// The speech bubble over the head: what the customer wants or brings, and below it the
    /// patience bar (shown by the customer once it has waited half a second), which empties from
    /// the right as the wait goes on.
    /// </summary>
    static (SceneObject bubble, UIImage icon, SceneObject patience, UIImage used) BuildBubble(SceneObject root, Look look)
    {
        // The height follows the build so the bubble clears the head: 2.8 × 1.1 = 3.08 for Forest,
        // 2.8 × 0.9 = 2.52 for Sky.
        var canvas = UIBuilder.WorldCanvas("Bubble", new Vector2(136, 150), new Vector3(0, 2.8f * look.build.Y, 0), 0.0068f, faceCamera: true, parent: root);
        var o = canvas.sceneObject;
        var tail = UIBuilder.Image(o, "Tail", "circle", UIAnchors.BottomCenter, new Vector2(30, 30), Palette.UiPanel, new Vector2(-14, 0));
        // The board takes the top 126 of the canvas's 150, leaving 24 for the tail. The tail is 30
        // high, so 6 of it overlap the board and no gap shows.
        var board = UIBuilder.Image(o, "Board", "panel", UIAnchors.StretchTop, new Vector2(0, 126), Palette.UiPanel);
        board.cornerRadius = 40f;
        var icon = UIBuilder.Image(o, "Icon", "icon_parcel", UIAnchors.TopCenter, new Vector2(86, 86), Color.white, new Vector2(0, -8));
        // The bar runs from 97 to 121 below the top: under the icon, which ends at 94, and still
        // inside the board.
        var patience = UIBuilder.Rect(o, "Patience", UIAnchors.TopCenter, new Vector2(112, 24), new Vector2(0, -97)).sceneObject;
        var left = UIBuilder.Image(patience, "Left", "panel", UIAnchors.Stretch, Vector2.Zero, Color.ParseHtml("#5DBB4A"));
        left.cornerRadius = 12f;
        // Made after the green bar so that it lies over it. The green bar never changes size; at a
        // fill of 0.25 this one hides the right 28 of 112 and leaves 84 green.
        var used = UIBuilder.Image(patience, "Used", "panel", UIAnchors.Stretch, Vector2.Zero, PatienceUsed);
        used.cornerRadius = 12f;
        used.fillMethod = UIFillMethod.Horizontal;
        used.fillOrigin = 1; // from the right: what is left of the bar shrinks toward the left
        used.fillAmount = 0f;
        // The bubble is only for show, so none of its images should catch presses meant for what
        // lies behind it.
        foreach (var i in new[] { tail, board, icon, left, used }) i.raycastTarget = false;
        // Bar and bubble start hidden separately: CustomerLogic is handed the bar and
        // CustomerBubble the whole bubble.
        patience.SetActive(false);
        o.SetActive(false);
        return (o, icon, patience, used);
    }

    // The cap of the shared body is swapped for this look's hair or hat.
    static void Dress(SceneObject figure, Look look, CharacterLook materials)
    {
        // This path repeats the names CharacterModel.Build gives its parts. If one is renamed
        // there, nothing throws; the customer just keeps the default cap.
        var head = figure.transform.Find("Model")?.Find("Body")?.Find("Head");
        var cap = head?.Find("Cap");
        if (head == null) return;
        Model? hair = look.headwear switch
        {
            Headwear.ShortHair => shortHair,
            Headwear.Bun => bun,
            Headwear.Beanie => beanie,
            Headwear.SunHat => sunHat,
            _ => null,
        };
        if (look.headwear != Headwear.Cap && cap != null) cap.sceneObject.SetActive(false);
        if (hair == null) return;
        var o = new SceneObject(head.sceneObject, look.headwear.ToString(), Vector3.Zero);
        // Slot 0 takes the look's hat colour, slot 1 the badge material as trim. ShortHair and Bun
        // have no parts in slot 1, so the trim does not show on them.
        o.AddComponent<MeshRenderer>(r => { r.model = hair; r.sharedMaterials = new[] { materials.cap, materials.badge }; });
    }
}
