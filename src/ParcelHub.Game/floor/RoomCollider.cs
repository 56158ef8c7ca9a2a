using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A trigger leading into (or out of) a <see cref="RoomLogic"/> room, with its camera view.</summary>
public sealed class RoomCollider : Component
{
    public RoomLogic? room;
    public bool inside;
    public int offsetIndex;

    protected override void OnStart() => room ??= GetComponentInParent<RoomLogic>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (room != null && other.sceneObject.CompareTag(Tags.Player)) room.CheckRendererCamera(false, inside, offsetIndex);
    }
}
