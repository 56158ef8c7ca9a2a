/*
 * Switches a room's visibility and camera view when a RoomCollider reports the player entering its
 * trigger. OnCreate gathers the player, camera follower and renderers, and CheckRendererCamera
 * applies the side and view index it is given.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A room with several camera views, one per trigger that leads into it.</summary>
public sealed class RoomLogic : Component
{
    public bool renderChanger;
    public string excludedLayer = "Exclude";
    public List<MeshRenderer> renderers = new();
    public SceneObject? roof;
    public SceneObject? outside;
    /// <summary>
    /// Paired by index with cameraFovs; only X and Y are used. With three offsets and two fovs,
    /// index 2 moves nothing.
    /// </summary>
    public Vector3[] cameraOffsets = Array.Empty<Vector3>();
    public float[] cameraFovs = Array.Empty<float>();
    public Material? costume;
    public CameraFollower? camFollow;
    public SceneObject? player;

    protected override void OnCreate()
    {
        player = Host.FindWithTag(Tags.Player);
        camFollow = RoomLayers.FindFollower(Host);
        if (renderers.Count == 0) renderers = RoomLayers.Collect(sceneObject, excludedLayer);
    }

    public void CheckRendererCamera(bool changeCostume, bool inside, int offsetIndex)
    {
        roof?.SetActive(!inside);
        outside?.SetActive(!inside);
        // Renderers follow the opposite rule to the roof and outside: they are on while the player
        // is inside.
        if (renderChanger && renderers.Count > 0) ToggleRenderers(inside);
        camFollow ??= RoomLayers.FindFollower(Host);
        // A view missing from the tables leaves the camera where it is.
        if (offsetIndex >= 0 && offsetIndex < cameraOffsets.Length && offsetIndex < cameraFovs.Length)
            camFollow?.SmoothCamTrans(cameraOffsets[offsetIndex].X, cameraOffsets[offsetIndex].Y, cameraFovs[offsetIndex], RoomControl.CameraEase);
        if (changeCostume && costume != null) player?.GetComponentInChildren<CourierBody>(true)?.Wear(inside ? costume : null);
    }

    public void ToggleRenderers(bool on)
    {
        // The list is filled once, so entries destroyed since then are skipped.
        foreach (var r in renderers)
            if (r.IsAlive()) r.enabled = on;
    }
}
