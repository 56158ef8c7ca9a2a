using System.Collections;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The bouncing-ball mode's levels and derived values, on the object tagged "Manager": distance,
/// size and speed levels, the income of one bounce, the balls bought, and the prices.
/// </summary>
public sealed class IncrementalControl : Component
{
    /// <summary>Suffix of this mode's preference keys.</summary>
    public string incrementId = "";
    public float baseDistance = 10f, baseSpeed = 250f, baseSize = 1f;
    public float modifierDist = 1f, modifierSpeed = 25f, modifierSize = 0.1f;
    public float globalDistance = 10f, globalSpeed = 500f, globalSize = 1f;
    /// <summary>Income of one bounce, recomputed every frame.</summary>
    public float globalIncome = 100f;
    public int levelDistance = 1, levelSize = 1, levelSpeed = 1;
    public int maxDistanceLevel = 40, maxSizeLevel = 40, maxSpeedLevel = 40;
    /// <summary>Price of level 1, also a factor of the income.</summary>
    public float basePrice = 500f;
    /// <summary>Growth of the price per level.</summary>
    public float priceModifier = 500f;
    /// <summary>Cash needed to move on to the next level.</summary>
    public float nextLevelPrice = 1000000f;
    /// <summary>Every ball of the scene, in order; its length is the ball limit.</summary>
    public List<SceneObject> incrementObjs = new();
    public float maxBallCount;
    /// <summary>Balls that have registered (each when it is first activated).</summary>
    public List<IncrementalObject> incrementalObjs = new();
    /// <summary>Extra balls bought (ball 0 comes with the scene).</summary>
    public int currentIncObjs, incObjCount;

    /// <summary>Seconds of real time between two balls coming back at start.</summary>
    public const float RestoreGap = 0.1f;

    GameControl? gameControl;
    WaitRealSeconds? restoreGap;

    GameControl? Game => gameControl.IsAlive() ? gameControl : gameControl = Host.FindWithTag(Tags.Settings)?.GetComponent<GameControl>();

    protected override void OnCreate()
    {
        levelDistance = Prefs.GetInt(SaveKeys.LevelDist(incrementId), levelDistance);
        levelSize = Prefs.GetInt(SaveKeys.LevelSize(incrementId), levelSize);
        levelSpeed = Prefs.GetInt(SaveKeys.LevelSpeed(incrementId), levelSpeed);
        int count = Prefs.GetInt(SaveKeys.IncrementalObjCount(incrementId), currentIncObjs);
        // A stored count can only name balls the scene has; anything else is a damaged save.
        int most = Math.Max(0, incrementObjs.Count - 1);
        if (count < 0 || count > most)
        {
            Log.Warn($"incremental: the saved ball count {count} is outside 0–{most}; using {Math.Clamp(count, 0, most)}");
            count = Math.Clamp(count, 0, most);
        }
        incObjCount = currentIncObjs = count;
        maxBallCount = incrementObjs.Count;
        StartRoutine(RestoreBalls());
    }

    /// <summary>
    /// Brings back the balls bought in earlier sessions, one after another. Any count of one or more
    /// restores balls 0 to the count, so a first ball bought is not lost on a restart.
    /// </summary>
    IEnumerator RestoreBalls()
    {
        if (incObjCount < 1) yield break;
        for (int i = 0; i <= incObjCount && i < incrementObjs.Count; i++)
        {
            if (i > 0) yield return restoreGap ??= new WaitRealSeconds(RestoreGap);
            incrementObjs[i]?.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        // The income uses the values of the previous frame, then the values follow the levels.
        globalIncome = globalSize * globalDistance * globalSpeed * basePrice / 7500f;
        globalDistance = baseDistance + modifierDist * levelDistance;
        globalSpeed = baseSpeed + modifierSpeed * levelSpeed;
        globalSize = baseSize + modifierSize * levelSize;
    }

    /// <summary>The price of level <paramref name="x"/> of a stat.</summary>
    public float GetPrice(float x) => basePrice + (x - 1f) * basePrice * priceModifier;

    /// <summary>Whether the scene still has a ball to wake.</summary>
    public bool CanSpawn => currentIncObjs + 1 < incrementObjs.Count;

    /// <summary>One more ball: the next of the scene's balls wakes and registers.</summary>
    public void SpawnObj()
    {
        if (!CanSpawn) return;
        currentIncObjs += 1;
        incrementObjs[currentIncObjs]?.SetActive(true);
        Prefs.SetInt(SaveKeys.IncrementalObjCount(incrementId), currentIncObjs);
    }

    public void AddDist(UIButton? button) => levelDistance = Buy(levelDistance, maxDistanceLevel, button, SaveKeys.LevelDist(incrementId));

    public void AddSize(UIButton? button) => levelSize = Buy(levelSize, maxSizeLevel, button, SaveKeys.LevelSize(incrementId));

    public void AddSpeed(UIButton? button) => levelSpeed = Buy(levelSpeed, maxSpeedLevel, button, SaveKeys.LevelSpeed(incrementId));

    /// <summary>Charges level <paramref name="level"/>'s price, raises the level, closes the button at the maximum and saves.</summary>
    int Buy(int level, int max, UIButton? button, string key)
    {
        var game = Game;
        if (game != null) game.playerMoney -= basePrice + priceModifier * (basePrice * (level - 1));
        level += 1;
        if (level >= max && button != null) button.interactable = false;
        Prefs.SetInt(key, level);
        return level;
    }
}
