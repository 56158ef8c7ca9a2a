using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The start of a conveyor belt: puts a pooled box at the belt's first position every
/// <see cref="spawnTime"/> seconds while the belt carries no more than <see cref="boxListLimit"/>.
/// The conveyor upgrades raise the limit and the speed the boxes ride at.
/// </summary>
public sealed class ConveyorSpawner : Component
{
    /// <summary>Pool identifier of a box.</summary>
    public const string BoxId = "box";

    public List<SceneObject> boxList = new();
    /// <summary>The scene's box limit; recomputed each frame from <see cref="startLimit"/> and the upgrade.</summary>
    public int boxListLimit = 10;
    public int startLimit;
    /// <summary>The scene's belt speed in units a second; recomputed each frame from <see cref="startSpeed"/> and the upgrade.</summary>
    public float boxSpeed = 1.5f;
    public float startSpeed;
    /// <summary>Seconds between two boxes; 0.25 for good once the limit reaches <see cref="FastLimit"/>.</summary>
    public float spawnTime = 0.4f;
    public float elapsedTime;
    public ProgressControl? progress;
    public ObjectPool? pooler;

    /// <summary>From this limit on, boxes come every <see cref="FastSpawnTime"/> seconds.</summary>
    public const int FastLimit = 30;
    public const float FastSpawnTime = 0.25f;

    protected override void OnStart()
    {
        startLimit = boxListLimit;
        startSpeed = boxSpeed;
        progress = Host.FindWithTag(Tags.Manager)?.GetComponent<ProgressControl>();
        boxList = new List<SceneObject>();
        pooler = Host.FindWithTag(Tags.Settings)?.GetComponentInChildren<ObjectPool>(true);
    }

    protected override void OnFrame()
    {
        boxListLimit = startLimit + (int)(progress?.conveyorBoxes ?? 0f);
        if (boxListLimit >= FastLimit) spawnTime = FastSpawnTime;
        boxSpeed = startSpeed + (progress?.conveyorSpeed ?? 0f);
        // A box is still added when the count equals the limit: the belt holds up to the limit + 1.
        if (elapsedTime >= spawnTime && boxList.Count <= boxListLimit) spawnBox();
        elapsedTime += Time.deltaTime;
    }

    public void spawnBox()
    {
        elapsedTime = 0f;
        var box = pooler?.Request(BoxId, transform);
        if (box == null) return;
        if (box.GetComponent<ConveyorBox>() is { } b) b.spawner = this;
        box.transform.LocalPosition = System.Numerics.Vector3.Zero;
        box.transform.LocalRotation = System.Numerics.Quaternion.Identity;
        boxList.Add(box);
    }

    /// <summary>A box consumed at a station: back to the belt's start, off the belt and into the pool.</summary>
    public void Consume(SceneObject box)
    {
        box.transform.Position = transform.Position;
        box.transform.SetParent(null, true);
        boxList.Remove(box);
        box.SetActive(false);
    }
}
