/*
 * Adds up the time the player stands in the trigger while isOnPoint is set, and at waitTime sets
 * filled and plays the collect feedback. AddMoney is independent of that timer and stacks a note
 * on the zone's own list.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A standalone timed zone: standing in it while armed fills it once; it keeps its own note stack.</summary>
public sealed class WaitZoneLogic : Component
{
    public bool isOnPoint;
    public int filled;
    public float elapsedTime;
    public float waitTime = 2f;
    public UIImage? filler;
    public float rewardAmount = 25f;
    public SceneObject? cashPrefab;
    public float cashSpacing = 0.06f;
    public Transform? cashSpawnPos;
    public List<SceneObject> spawnedCash = new();
    public GameControl? game;

    protected override void OnCreate() => game = Host.FindWithTag(Tags.Settings)?.GetComponent<GameControl>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.sceneObject.CompareTag(Tags.Player) || !isOnPoint) return;
        elapsedTime += Time.deltaTime;
        // With a waitTime of 2, half a second shows a quarter of the bar; a zero wait shows it
        // full instead of dividing by zero.
        if (filler != null) filler.fillAmount = waitTime > 0 ? elapsedTime / waitTime : 1f;
        // Time carries over between visits, because leaving the trigger does not reset it.
        if (elapsedTime < waitTime) return;
        filled = 1;
        elapsedTime = 0f;
        var ui = game?.uIControl;
        ui?.Feedbacks(game?.audioControl?.collect, game?.settings?.subtle);
    }

    public void AddMoney()
    {
        if (cashPrefab != null) NoteStack.Add(Host, cashPrefab, cashSpawnPos ?? transform, spawnedCash, cashSpacing, transform.Up);
    }

    public static bool SpawnCheck(List<SceneObject> list) => list.Count > 0;
}
