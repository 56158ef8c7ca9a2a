using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The pooled things that fly about the hub, built from primitives with their origin at the bottom
/// centre so that they stack from 0: the delivery parcel (a cardboard box with a tape band), the
/// shipment parcel (a blue padded mailer with a yellow stripe) and the cash note.
/// </summary>
public static class ItemModels
{
    /// <summary>Height of the delivery parcel; the stack spacing is a little more.</summary>
    public const float ParcelHeight = 0.38f;

    /// <summary>Slots: 0 cardboard, 1 tape, 2 label.</summary>
    public static readonly Model Parcel = new Model("DeliveryParcel")
        .Add(Primitive.Box, new Vector3(0, 0.19f, 0), new Vector3(0.5f, ParcelHeight, 0.46f), 0)
        .Add(Primitive.Box, new Vector3(0, 0.19f, 0), new Vector3(0.12f, 0.39f, 0.47f), 1)          // tape band over the top
        .Add(Primitive.Box, new Vector3(0.16f, 0.383f, -0.1f), new Vector3(0.14f, 0.01f, 0.1f), 2);  // address label

    /// <summary>Slots: 0 mailer, 1 label, 2 stripe.</summary>
    public static readonly Model Mailer = new Model("ShipmentParcel")
        .Add(Primitive.Box, new Vector3(0, 0.14f, 0), new Vector3(0.56f, 0.28f, 0.44f), 0)
        .Add(Primitive.Sphere, new Vector3(0, 0.28f, 0), new Vector3(0.54f, 0.1f, 0.42f), 0)        // padded top
        .Add(Primitive.Box, new Vector3(0.08f, 0.325f, 0), new Vector3(0.24f, 0.02f, 0.16f), 1)
        .Add(Primitive.Box, new Vector3(0, 0.07f, 0), new Vector3(0.57f, 0.05f, 0.45f), 2);

    /// <summary>Slots: 0 note, 1 band, 2 seal.</summary>
    public static readonly Model Note = new Model("CashNote")
        .Add(Primitive.Box, new Vector3(0, 0.0175f, 0), new Vector3(0.5f, 0.035f, 0.26f), 0)
        .Add(Primitive.Box, new Vector3(0, 0.0175f, 0), new Vector3(0.16f, 0.037f, 0.262f), 1)
        .Add(Primitive.Cylinder, new Vector3(0, 0.0175f, 0), new Vector3(0.1f, 0.0195f, 0.1f), 2);

    /// <summary>A parcel once a station has worked on it: sealed with a red stamp.</summary>
    public static readonly Model SealedParcel = new Model("SealedParcel")
        .Add(Primitive.Box, new Vector3(0, 0.19f, 0), new Vector3(0.5f, ParcelHeight, 0.46f), 0)
        .Add(Primitive.Box, new Vector3(0, 0.19f, 0), new Vector3(0.12f, 0.39f, 0.47f), 1)
        .Add(Primitive.Cylinder, new Vector3(-0.14f, 0.385f, 0.08f), new Vector3(0.14f, 0.006f, 0.14f), 2);

    /// <summary>A mailer once a station has worked on it: a second, red label.</summary>
    public static readonly Model LabelledMailer = new Model("LabelledMailer")
        .Add(Primitive.Box, new Vector3(0, 0.14f, 0), new Vector3(0.56f, 0.28f, 0.44f), 0)
        .Add(Primitive.Sphere, new Vector3(0, 0.28f, 0), new Vector3(0.54f, 0.1f, 0.42f), 0)
        .Add(Primitive.Box, new Vector3(0.08f, 0.325f, 0), new Vector3(0.24f, 0.02f, 0.16f), 1)
        .Add(Primitive.Box, new Vector3(-0.16f, 0.322f, 0), new Vector3(0.1f, 0.02f, 0.16f), 2);

    static readonly Material[] parcelMaterials =
        { new(Palette.Cardboard, "Cardboard"), new(Palette.Tape, "Tape"), new(ModelColors.Label, "Label") };
    static readonly Material[] mailerMaterials =
        { new(ModelColors.Mailer, "Mailer"), new(ModelColors.Label, "Label"), new(ModelColors.MailerStripe, "MailerStripe") };
    static readonly Material[] noteMaterials =
        { new(ModelColors.Note, "Note"), new(ModelColors.NoteBand, "NoteBand"), new(ModelColors.NoteSeal, "NoteSeal") };
    static readonly Material[] sealedMaterials =
        { parcelMaterials[0], parcelMaterials[1], new(ModelColors.Stamp, "Stamp") };
    static readonly Material[] labelledMaterials =
        { mailerMaterials[0], mailerMaterials[1], sealedMaterials[2] };

    /// <summary>Template of item type 0, pooled as "item0".</summary>
    public static SceneObject DeliveryParcelTemplate(EngineHost host) => Item(host, "DeliveryParcel", "Parcel", 0, Parcel, parcelMaterials);

    /// <summary>Template of item type 1, pooled as "item1".</summary>
    public static SceneObject ShipmentParcelTemplate(EngineHost host) => Item(host, "ShipmentParcel", "Shipment", 1, Mailer, mailerMaterials);

    /// <summary>Template of the cash note, pooled as "money".</summary>
    public static SceneObject CashNoteTemplate(EngineHost host) => Shape(host, "CashNote", Note, noteMaterials);

    /// <summary>Processed forms, spawned fresh by stations.</summary>
    public static SceneObject SealedParcelTemplate(EngineHost host) => Item(host, "SealedParcel", "Parcel", 0, SealedParcel, sealedMaterials);

    public static SceneObject LabelledMailerTemplate(EngineHost host) => Item(host, "LabelledMailer", "Shipment", 1, LabelledMailer, labelledMaterials);

    /// <summary>A box riding a conveyor belt, pooled as "box": a parcel's look with a body that the belt carries.</summary>
    public static SceneObject ConveyorBoxTemplate(EngineHost host)
    {
        var o = Shape(host, "ConveyorBox", Parcel, parcelMaterials);
        o.Tag = Tags.ConveyorBox;
        o.AddComponent<PhysicsBody>(b => { b.useGravity = true; b.constraints = BodyConstraints.FreezeRotation; });
        o.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.5f, ParcelHeight, 0.46f); c.center = new Vector3(0, ParcelHeight / 2, 0); });
        o.AddComponent<ConveyorBox>();
        return o;
    }

    static SceneObject Item(EngineHost host, string objectName, string itemName, int type, Model model, Material[] materials)
    {
        var o = Shape(host, objectName, model, materials);
        o.AddComponent<ItemInfo>(i => { i.itemName = itemName; i.itemType = type; });
        return o;
    }

    static SceneObject Shape(EngineHost host, string objectName, Model model, Material[] materials)
    {
        var o = new SceneObject(host, objectName, template: true);
        o.AddComponent<MeshRenderer>(r => { r.model = model; r.sharedMaterials = materials; });
        return o;
    }
}
