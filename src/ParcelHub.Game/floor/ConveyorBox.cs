using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A box on a conveyor belt: rides along its own −x while it touches a belt, and becomes a parcel at a shelf that can take it.</summary>
public sealed class ConveyorBox : Component
{
    public ConveyorSpawner? spawner;

    /// <summary>A shelf holding more than this many parcels lets boxes pass.</summary>
    public const int ShelfTakesUpTo = 3;

    protected override void OnCollisionStay(Collision collision)
    {
        if (spawner == null || !collision.sceneObject.CompareTag(Tags.Conveyor)) return;
        // Inside the physics step the frame time is the fixed step.
        transform.Position += -transform.Right * (spawner.boxSpeed * Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (spawner == null || !other.sceneObject.CompareTag(Tags.Refill)) return;
        var shelf = other.sceneObject.GetComponentInParent<ItemLogic>();
        if (shelf == null || shelf.playerOverride || shelf.customerOverride || shelf.filledItems.Count > ShelfTakesUpTo) return;
        shelf.AddCollectible(transform.Position);
        spawner.Consume(sceneObject);
    }
}
