using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A trigger at a room's edge: the player walking into it is inside (or outside) the room.</summary>
public sealed class MeshRenderControl : Component
{
    public RoomControl? room;
    public bool inside;

    protected override void OnStart() => room ??= GetComponentInParent<RoomControl>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (room != null && other.sceneObject.CompareTag(Tags.Player)) room.CheckRendererCamera(inside);
    }
}
