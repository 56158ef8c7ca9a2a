using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A stack of note models that mirrors the player's cash, closing the gap over a few frames.</summary>
public sealed class DynamicMoneyStack : Component
{
    public SceneObject? moneyPrefab;
    public Transform? moneySpawnPos;
    public float moneySpacing = 0.06f;
    public float currentMoney;
    public float moneyDenominator = 100f;
    /// <summary>Most notes shown, whatever the cash.</summary>
    public int maxNotes = 50;
    public List<SceneObject> moneyList = new();

    GameControl? game;

    protected override void OnStart()
    {
        moneySpawnPos ??= transform;
        game = Host.FindWithTag(Tags.Settings)?.GetComponent<GameControl>();
    }

    protected override void OnFrame()
    {
        if (game == null) return;
        currentMoney = game.playerMoney;
        // No notes for a broken denominator; never more than the cap.
        int target = moneyDenominator > 0f ? (int)Math.Clamp(game.playerMoney / moneyDenominator, 0f, maxNotes) : 0;
        if (target > 0 && moneyList.Count < target)
        {
            for (int i = 0; i <= target - moneyList.Count; i++) AddTarget();
        }
        else if (target < moneyList.Count)
        {
            for (int i = 0; i <= moneyList.Count - target; i++) RemoveTarget();
        }
    }

    public void AddTarget()
    {
        if (moneyPrefab != null && moneySpawnPos != null) NoteStack.Add(Host, moneyPrefab, moneySpawnPos, moneyList, moneySpacing, transform.Forward);
    }

    public void RemoveTarget() => NoteStack.RemoveLast(Host, moneyList);

    public static bool SpawnCheck(List<SceneObject> list) => list.Count > 0;
}
