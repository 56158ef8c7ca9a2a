namespace ParcelHub.Engine;

/// <summary>A contact between two solid colliders, as seen from one side.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
}
