namespace ParcelHub.Engine;

/// <summary>
/// Added by <see cref="ObjectPool"/> to each member it makes. Deactivating the member returns it
/// to the pool; destroying it takes it out for good.
/// </summary>
public sealed class PooledObject : Component
{
    internal ObjectPool.Bucket? bucket;
    internal bool queued;   // in the bucket's free list
    internal int slot = -1; // index in the bucket's members

    public ObjectPool? Pool => bucket != null && bucket.IsMember(this) ? bucket.pool : null;
    public string Id => Pool != null ? bucket!.entry.id : "";

    protected override void OnDisabled()
    {
        // Returned when the caller switched the member itself off (not just something above it).
        if (bucket != null && !sceneObject.ActiveSelf) bucket.Free(this);
    }

    protected override void OnDestroyed() => bucket?.Forget(this);
}
