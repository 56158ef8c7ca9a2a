using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A room: hides its roof and what stands outside while the player is in it, and moves the camera.</summary>
public sealed class RoomControl : Component
{
    public string excludedLayer = "Exclude";
    public List<MeshRenderer> renderers = new();
    public SceneObject? roof;
    public SceneObject? outside;
    public Vector3 outsideCamOffset, insideCamOffset;
    public float outsideFov, insideFov;
    public bool changeCostume;
    public Material? costume;
    public CameraFollower? camFollow;
    public SceneObject? player;
    /// <summary>Whether the player is in the room as far as the room knows.</summary>
    public bool playerInside;

    /// <summary>Seconds the camera takes to settle on the new view.</summary>
    public const float CameraEase = 1f;

    protected override void OnCreate()
    {
        player = Host.FindWithTag(Tags.Player);
        camFollow = RoomLayers.FindFollower(Host);
        if (renderers.Count == 0) renderers = RoomLayers.Collect(sceneObject, excludedLayer);
    }

    public void CheckRendererCamera(bool inside)
    {
        playerInside = inside;
        roof?.SetActive(!inside);
        outside?.SetActive(!inside);
        if (renderers.Count > 0) ToggleRenderers(inside);
        camFollow ??= RoomLayers.FindFollower(Host);
        if (inside) camFollow?.SmoothCamTrans(insideCamOffset.X, insideCamOffset.Y, insideFov, CameraEase);
        else camFollow?.SmoothCamTrans(outsideCamOffset.X, outsideCamOffset.Y, outsideFov, CameraEase);
        // The uniform goes on inside and comes off at the door, which shows the selected skin again.
        if (changeCostume && costume != null) player?.GetComponentInChildren<CourierBody>(true)?.Wear(inside ? costume : null);
    }

    public void ToggleRenderers(bool on)
    {
        foreach (var r in renderers)
            if (r.IsAlive()) r.enabled = on;
    }
}
