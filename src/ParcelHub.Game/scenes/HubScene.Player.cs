using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The player character, the camera rig that follows it, and the pooled parcels and cash notes.</summary>
public static partial class HubScene
{
    // ---- camera ----
    /// <summary>
    /// The rig sits at player − offset and looks at the player. The keyboard headings point W at +x
    /// and A at +z, so the camera looks along +x: W runs up the screen, A to the left, D to the right.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(16f, -15f, 0f);
    const float CameraFov = 40f;
    const float CameraLerpSpeed = 0.125f;

    // ---- player ----
    /// <summary>Facing up the screen at start.</summary>
    const float PlayerStartYaw = 90f;
    /// <summary>Speed factor: 5 × 75 × 0.02 = 7.5 units a second.</summary>
    const float PlayerMoveSpeed = 5f;
    /// <summary>The scene's carry limit; 3 is replaced by the tuning value at start.</summary>
    const float PlayerCarryLimit = 3f;
    const float CarrySpacing = 0.4f;
    static readonly Vector3 CarryPoint = new(0f, 1.3f, 0.52f);
    /// <summary>Where the close-up view of the player puts the camera (in front of the face).</summary>
    static readonly Vector3 CloseCamPoint = new(0f, 2.3f, 3.4f);

    // ---- items ----
    const float CashSpacing = 0.06f;
    const int ParcelPrewarm = 24, ShipmentPrewarm = 12, MoneyPrewarm = 40;

    /// <summary>Height added to a flight by flight time: up about 1.5 units at 60 frames a second, down again by 1.</summary>
    static AnimationCurve FlightCurve() => new(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.5f), new Keyframe(1f, 0f));

    static SceneObject BuildPlayer()
    {
        var sounds = EngineHost.Current?.GetSystem<ContentCache>().Sounds;
        var player = new SceneObject("Player") { Tag = Tags.Player };
        player.transform.SetPositionAndRotation(PlayerStart, Rotations.Euler(0f, PlayerStartYaw, 0f));
        player.AddComponent<PhysicsBody>(b =>
        {
            b.useGravity = false;
            b.constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        });
        // Lifted a little off the floor so the body never rests on the floor's collider.
        player.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.9f; c.center = new Vector3(0f, 1.0f, 0f); });
        // A wider, untagged trigger volume: the player's own zone handlers reach zones a little early;
        // zones that look for the "Player" tag see the body only.
        new SceneObject(player, "ZoneSensor").AddComponent<CapsuleCollider>(c =>
        {
            c.isTrigger = true; c.radius = 0.6f; c.height = 2f; c.center = new Vector3(0f, 1.0f, 0f);
        });
        var voice = player.AddComponent<AudioSource>();
        player.AddComponent<Animator>();
        CharacterModel.Build(player, CharacterLook.Courier);
        player.AddComponent<Footsteps>(f =>
        {
            f.audioSource = voice;
            if (sounds != null) f.clip.AddRange(sounds.steps);
        });
        var carryPos = new SceneObject(player, "CarryPos", CarryPoint);
        var closeCam = new SceneObject(player, "CloseCam", CloseCamPoint);
        player.AddComponent<CarryObjects>(c =>
        {
            c.carryPos = carryPos.transform;
            c.objectSpacing = CarrySpacing;
            c.carryLimit = PlayerCarryLimit;
        });
        player.AddComponent<JoystickControl>(j =>
        {
            j.moveSpeed = PlayerMoveSpeed;
            j.angleCorrection = 90f;
            j.joystickDeadzone = 0.1f;
            j.isRigidbodyEnabled = true;
            // The body runs at full speed whatever the deflection, so the legs do too.
            j.isAnimSpeedDependent = false;
        });
        player.AddComponent<PlayerLogic>(p => p.playerCloseCam = closeCam.transform);
        return player;
    }

    static SceneObject BuildCameraRig(SceneObject player)
    {
        var rig = new SceneObject("CameraRig");
        // Starts where it will settle, looking at the player, so the first frames do not swoop.
        rig.transform.SetPositionAndRotation(player.transform.Position - CameraOffset, Rotations.LookRotation(CameraOffset));
        rig.AddComponent<CameraFollower>(f =>
        {
            f.target = player.transform;
            f.offset = CameraOffset;
            f.cameraFoV = CameraFov;
            f.lerpSpeed = CameraLerpSpeed;
        });
        var cam = new SceneObject(rig, "Main Camera");
        cam.AddComponent<Camera>(c => { c.isMain = true; c.fieldOfView = CameraFov; });
        cam.AddComponent<PostProcessVolume>(v => v.profile = new ColorGradingProfile(0f, 12f, 8f, 0.18f));
        cam.AddComponent<PostProcessLayer>();
        cam.AddComponent<AudioListener>();
        // On the camera, under the rig: the shake's offsets never fight the rig's own movement.
        cam.AddComponent<CameraShakeReciever>();
        var particles = new SceneObject(cam, "WinParticles", new Vector3(0, 0, 4));
        particles.SetActive(false);
        return rig;
    }

    /// <summary>The pooled parcels and notes and the item service, under the "Settings" object (after its object pool).</summary>
    static void BuildItemSystem(SceneObject settingsObj)
    {
        var pool = settingsObj.GetComponentInChildren<ObjectPool>(true);
        if (pool == null)
        {
            pool = new SceneObject(settingsObj, "ObjectPool").AddComponent<ObjectPool>();
        }
        AddPoolEntries(pool);
        AddInterfacePoolEntries(pool);
        var host = settingsObj.Host;
        new SceneObject(settingsObj, "ItemControl").AddComponent<ItemControl>(c =>
        {
            c.cashSpacing = CashSpacing;
            c.curve = FlightCurve();
            for (int i = 0; ; i++)
            {
                var entry = pool.entries.Find(e => e.id == ItemControl.ItemId(i));
                if (entry?.template == null) break;
                c.items.Add(entry.template);
            }
            c.processedItem.Add(ItemModels.SealedParcelTemplate(host));
            c.processedItem.Add(ItemModels.LabelledMailerTemplate(host));
            c.processedRotation.Add(Vector3.Zero);
            c.processedRotation.Add(Vector3.Zero);
        });
    }

    /// <summary>Registers "item0" (delivery parcel), "item1" (shipment parcel) and "money" (cash note).</summary>
    static void AddPoolEntries(ObjectPool pool)
    {
        var host = pool.Host;
        pool.AddEntry(ItemControl.ItemId(0), ItemModels.DeliveryParcelTemplate(host), ParcelPrewarm);
        pool.AddEntry(ItemControl.ItemId(1), ItemModels.ShipmentParcelTemplate(host), ShipmentPrewarm);
        pool.AddEntry(ItemControl.MoneyId, ItemModels.CashNoteTemplate(host), MoneyPrewarm);
    }
}
