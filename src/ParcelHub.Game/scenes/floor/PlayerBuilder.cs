using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The courier with its body, sensor, carried stack and movement, and the camera rig that follows it.</summary>
public static class PlayerBuilder
{
    /// <summary>Where a fresh game puts the character, in world space.</summary>
    public static Vector3 StartPosition(HubLayout layout) => HubWorld.ToWorld(layout.Player.Start);

    public static void Build(HubBuild hub)
    {
        var player = BuildPlayer(hub);
        BuildCameraRig(hub, player);
    }

    static SceneObject BuildPlayer(HubBuild hub)
    {
        var p = hub.Layout.Player;
        var player = new SceneObject("Player") { Tag = Tags.Player };
        player.transform.SetPositionAndRotation(StartPosition(hub.Layout), Rotations.Euler(0f, p.StartYaw, 0f));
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
        CharacterModel.Build(player, CharacterLook.NewCourier(), dressable: true);
        player.AddComponent<Footsteps>(f =>
        {
            f.audioSource = voice;
            if (hub.Sounds != null) f.clip.AddRange(hub.Sounds.steps);
        });
        var carryPos = new SceneObject(player, "CarryPos", p.CarryPoint);
        var closeCam = new SceneObject(player, "CloseCam", p.CloseCamPoint);
        var closeLook = new SceneObject(player, "CloseLook", p.CloseLookPoint);
        player.AddComponent<CarryObjects>(c =>
        {
            c.carryPos = carryPos.transform;
            c.objectSpacing = p.CarrySpacing;
            c.carryLimit = p.CarryLimit;
        });
        player.AddComponent<JoystickControl>(j =>
        {
            j.moveSpeed = p.MoveSpeed;
            j.angleCorrection = 90f;
            j.joystickDeadzone = 0.1f;
            j.isRigidbodyEnabled = true;
            // The body runs at full speed whatever the deflection, so the legs do too.
            j.isAnimSpeedDependent = false;
        });
        player.AddComponent<PlayerLogic>(l =>
        {
            l.playerCloseCam = closeCam.transform;
            l.playerCloseLook = closeLook.transform;
            l.placeAreas.AddRange(WorldBuilder.PlayAreas(hub.Layout));
            l.collectTimer = p.CollectInterval;
            l.refillTimer = p.CollectInterval;
        });
        return player;
    }

    static void BuildCameraRig(HubBuild hub, SceneObject player)
    {
        var cam = hub.Layout.Camera;
        var rig = new SceneObject("CameraRig");
        // Starts where it will settle, looking at the player, so the first frames do not swoop.
        rig.transform.SetPositionAndRotation(player.transform.Position - cam.Offset, Rotations.LookRotation(cam.Offset));
        rig.AddComponent<CameraFollower>(f =>
        {
            f.target = player.transform;
            f.offset = cam.Offset;
            f.cameraFoV = cam.Fov;
            f.lerpSpeed = cam.LerpSpeed;
        });
        var main = new SceneObject(rig, "Main Camera");
        main.AddComponent<Camera>(c => { c.isMain = true; c.fieldOfView = cam.Fov; });
        main.AddComponent<PostProcessVolume>(v => v.profile = new ColorGradingProfile(0f, 12f, 8f, 0.18f));
        main.AddComponent<PostProcessLayer>();
        main.AddComponent<AudioListener>();
        // On the camera, under the rig: the shake's offsets never fight the rig's own movement.
        main.AddComponent<CameraShakeReciever>();
        var particles = new SceneObject(main, "WinParticles", new Vector3(0, 0, 4));
        particles.SetActive(false);
    }
}
