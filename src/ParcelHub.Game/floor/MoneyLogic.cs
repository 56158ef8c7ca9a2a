using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A cash pile: notes stacked at a spot; collecting one pays the pile's current note value.</summary>
public sealed class MoneyLogic : Component
{
    public Transform cashSpawnPos = null!;
    public List<SceneObject> spawnedCash = new();
    public float rewardAmount;

    protected override void OnCreate()
    {
        if (cashSpawnPos == null) cashSpawnPos = transform;
    }

    /// <summary>One more note on the pile (a served customer pays).</summary>
    public void AddMoney() => ItemControl.Instance?.SpawnMoney(spawnedCash, cashSpawnPos, rewardAmount);

    /// <summary>Takes the newest note off the pile.</summary>
    public void RemoveMoney() => ItemControl.Instance?.Remove(spawnedCash);
}
