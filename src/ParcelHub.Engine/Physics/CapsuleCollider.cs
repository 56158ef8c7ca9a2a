namespace ParcelHub.Engine;

/// <summary>An upright (local y) capsule: total height including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}
