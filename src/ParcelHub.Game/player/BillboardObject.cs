using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Keeps its object turned toward the camera, the player or another object (the last choice set wins).</summary>
public sealed class BillboardObject : Component
{
    public bool isLookingAtCamera;
    public bool isLookingAtPlayer;
    public Transform? anotherObject;
    public Transform? target;

    protected override void OnStart()
    {
        if (isLookingAtCamera) target = Camera.Main(Host)?.transform;
        if (isLookingAtPlayer) target = Host.FindWithTag(Tags.Player)?.transform;
        if (anotherObject != null) target = anotherObject;
    }

    protected override void OnFrame()
    {
        if (target.IsAlive()) transform.LookAt(target!.Position);
    }
}
