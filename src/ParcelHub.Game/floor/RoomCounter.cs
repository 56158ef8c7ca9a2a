using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Counts its room on the hub's boundary when the room first appears.</summary>
public sealed class RoomCounter : Component
{
    public RestricterCube? restricter;

    protected override void OnStart()
    {
        restricter ??= GetComponentInParent<RestricterCube>() ?? Host.FindFirst<RestricterCube>();
        if (restricter != null) restricter.roomCount += 1;
    }
}
