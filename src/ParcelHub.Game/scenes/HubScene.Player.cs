using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The player character and the camera rig that follows it.</summary>
public static partial class HubScene
{
    static SceneObject BuildPlayer()
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.transform.Position = PlayerStart;
        player.AddComponent<JoystickControl>();
        var body = new SceneObject(player, "Body");
        body.AddComponent<MeshRenderer>(r => { r.model = CharacterModel.Courier; r.sharedMaterials = CharacterModel.CourierMaterials(); });
        return player;
    }

    static SceneObject BuildCameraRig(SceneObject player)
    {
        var rig = new SceneObject("CameraRig");
        rig.transform.Position = player.transform.Position;
        rig.AddComponent<CameraFollower>(f => { f.target = player.transform; });
        rig.AddComponent<CameraShakeReciever>();
        var cam = new SceneObject(rig, "Main Camera", CameraOffset);
        cam.transform.LocalRotation = Rotations.Euler(CameraPitch, 0, 0);
        cam.AddComponent<Camera>(c => { c.isMain = true; c.fieldOfView = CameraFov; });
        cam.AddComponent<PostProcessVolume>(v => v.profile = new ColorGradingProfile(0f, 12f, 8f, 0.18f));
        cam.AddComponent<PostProcessLayer>();
        cam.AddComponent<AudioListener>();
        var particles = new SceneObject(cam, "WinParticles", new Vector3(0, 0, 4));
        particles.SetActive(false);
        return rig;
    }
}
