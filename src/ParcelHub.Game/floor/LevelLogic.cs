using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A station's level tracker, evaluated once at start by its station: its sales set the station's level.</summary>
public sealed class LevelLogic : Component
{
    public StationIdentity? stationIdentity;
    public int transactions;
    /// <summary>0 to 6.</summary>
    public int stationLevel;
    public UIImage? stationLevelHUD;

    // Where each level starts; the last level's bar stays full.
    static readonly int[] levelStarts = { 0, 25, 50, 100, 150, 200, 250 };
    const int MaxLevel = 6;

    public void CheckLevel()
    {
        transactions += 1;
        int t = transactions;
        int level = 0;
        while (level < MaxLevel && t >= levelStarts[level + 1]) level++;
        // The first level's bar runs over 25 sales from none.
        if (level == 0) FillLevelHUD(0, 25, 0);
        else if (level == MaxLevel) FillLevelHUD(levelStarts[MaxLevel], levelStarts[MaxLevel], MaxLevel);
        else FillLevelHUD(levelStarts[level], levelStarts[level + 1], level);
        if (stationIdentity != null) stationIdentity.itemType = stationLevel;
    }

    public void FillLevelHUD(int levelStart, int levelEnd, int itemIndex)
    {
        stationLevel = itemIndex;
        if (stationLevelHUD == null) return;
        stationLevelHUD.fillAmount = itemIndex == MaxLevel ? 1f : BriskoTools.Remap01(transactions - levelStart, 0, levelEnd - levelStart);
    }

    /// <summary>The bar's fill as it would be shown.</summary>
    public float BarFill => stationLevel == MaxLevel ? 1f
        : BriskoTools.Remap01(transactions - levelStarts[stationLevel], 0, (stationLevel == 0 ? 25 : levelStarts[stationLevel + 1]) - levelStarts[stationLevel]);
}
