using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The player level: experience from served customers and bought stations, a fixed step more per
/// level up to <see cref="maxLevel"/>, the level card's texts and bars, and the level-up's sound and
/// burst. The frame calls <see cref="LoadData"/> at start-up and <see cref="UpdateXPBars"/> every frame of play.
/// </summary>
public sealed class LevelControl : Component
{
    public GameControl? game;
    public SettingsControl? settings;
    /// <summary>The burst shown at a level-up; its copies come from the pool under <see cref="ParticlesPoolId"/>.</summary>
    public SceneObject? levelUpParticles;
    /// <summary>The title of each level by index (index = level).</summary>
    public List<string> levelTitles = new();
    /// <summary>All experience ever gained below the maximum level.</summary>
    public double cumulativeXP;
    /// <summary>Experience gained within the current level.</summary>
    public double currentXP;
    /// <summary>Experience the current level needs.</summary>
    public double nextLevelXP;
    public int levelXPConstant = 100;
    public int maxLevel = 50;
    public int currentLevel = 1;
    // The values last written to the store.
    public float mysaveF0, mysaveF1;
    public int mysave0;
    /// <summary>Set when the last save wrote anything.</summary>
    public bool saveB;
    public string CumulativeXPStr = SaveKeys.CumulativeXP;
    public string CurrentXPStr = SaveKeys.CurrentXP;
    public string PlayerCurrentLevelStr = SaveKeys.PlayerCurrentLevel;
    // The values last shown: the first frame writes the texts whatever the values.
    public double mycurrentXP = double.NaN;
    public int mycurrentLevel = int.MinValue;
    /// <summary>The close-up card's copy of the title (the HUD card's is <see cref="UIControl.levelTitle"/>).</summary>
    public UIText? levelTitleDetail;

    /// <summary>The pool entry of the level-up burst.</summary>
    public const string ParticlesPoolId = "levelUp";
    /// <summary>The experience texts' term: the amount and what it counts.</summary>
    public const string XpText = "hud.xp_n";

    ObjectPool? pooler;

    bool Enabled => settings == null || settings.isLevelSystemEnabled;

    UIControl? UI => game?.uIControl;

    public void LoadData()
    {
        if (!Enabled) return;
        cumulativeXP = Prefs.GetFloat(CumulativeXPStr, (float)cumulativeXP);
        currentXP = Prefs.GetFloat(CurrentXPStr, (float)currentXP);
        currentLevel = Prefs.GetInt(PlayerCurrentLevelStr, 1);
        mysaveF0 = (float)cumulativeXP;
        mysaveF1 = (float)currentXP;
        mysave0 = currentLevel;
        // A damaged save must not leave a level the bar and the titles cannot show.
        if (currentLevel < 1 || currentLevel > maxLevel)
        {
            Log.Warn($"player level: stored level {currentLevel} is outside 1 to {maxLevel}; using {Math.Clamp(currentLevel, 1, maxLevel)}");
            currentLevel = Math.Clamp(currentLevel, 1, maxLevel);
        }
        if (!(currentXP >= 0) || !double.IsFinite(currentXP))
        {
            Log.Warn($"player level: stored experience {currentXP} is not a count; starting the level from 0");
            currentXP = 0;
        }
        nextLevelXP = NeedAt(currentLevel);
        CheckLevelTitles();
        UpdateXPBars();
    }

    /// <summary>Experience level <paramref name="level"/> needs: level × 1.25 × the constant, in single precision.</summary>
    public double NeedAt(int level) => (float)(level * 1.25f * levelXPConstant);

    public void AddXP(double amount)
    {
        if (!Enabled) return;
        if (currentLevel >= maxLevel)
        {
            // The bar stays full; nothing more is counted.
            currentXP = nextLevelXP;
            return;
        }
        cumulativeXP += amount;
        currentXP += amount;
        if (currentXP >= nextLevelXP) LevelUp();
        nextLevelXP = NeedAt(currentLevel);
        SetBarMaxima();
        settings?.CustomDebug("Game Event : XP added " + Math.Round(amount).ToString(CultureInfo.InvariantCulture));
        SaveData(true);
    }

    public void LevelUp()
    {
        if (!Enabled || currentLevel >= maxLevel) return;
        currentLevel++;
        currentXP -= nextLevelXP;
        CheckLevelTitles();
        UI?.Feedbacks(game?.audioControl?.levelUp, settings?.subtle);
        SpawnParticles();
        MyGameTj.self_game("player_level", currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Shows the title of the current level; past the end of the list the last title stands in, so a
    /// short or empty list never lowers the level or its cap.
    /// </summary>
    public void CheckLevelTitles()
    {
        if (!Enabled) return;
        string title = Title;
        UI?.levelTitle?.Show(title);
        levelTitleDetail?.Show(title);
    }

    /// <summary>The title shown for the current level.</summary>
    public string Title => levelTitles.Count == 0 ? "" : levelTitles[Math.Clamp(currentLevel, 0, levelTitles.Count - 1)] ?? "";

    public void UpdateXPBars()
    {
        if (!Enabled) return;
        var ui = UI;
        SetBarMaxima();
        if (!currentXP.Equals(mycurrentXP))
        {
            mycurrentXP = currentXP;
            double xp = Math.Round(currentXP);
            ui?.playerXpValueHUD?.SetTerm(XpText, xp);
            ui?.playerXpValueDetail?.SetTerm(XpText, xp);
        }
        Ease(ui?.playerXPBarHUD);
        Ease(ui?.playerXPBarDetail);
        if (currentLevel != mycurrentLevel)
        {
            mycurrentLevel = currentLevel;
            string n = currentLevel.ToString(CultureInfo.InvariantCulture);
            if (ui?.levelValueHUD != null) ui.levelValueHUD.text = n;
            ui?.levelValueDetail?.SetTerm("hud.level_n", currentLevel);
        }
        SaveData(false);
    }

    void SetBarMaxima()
    {
        var ui = UI;
        float max = (float)nextLevelXP;
        if (ui?.playerXPBarHUD != null && !ui.playerXPBarHUD.maxValue.Equals(max)) ui.playerXPBarHUD.maxValue = max;
        if (ui?.playerXPBarDetail != null && !ui.playerXPBarDetail.maxValue.Equals(max)) ui.playerXPBarDetail.maxValue = max;
    }

    // An eighth of the way each frame, so the bar eases in over a few frames.
    void Ease(UISlider? bar)
    {
        if (bar == null) return;
        float v = bar.value;
        float next = v + ((float)currentXP - v) * 0.125f;
        if (!next.Equals(v)) bar.value = next;
    }

    public void SaveData(bool bruteSave)
    {
        if (!Enabled) return;
        if (!bruteSave && !GameSingleton.isGameClosed) return;
        saveB = false;
        float cumulative = (float)cumulativeXP, current = (float)currentXP;
        if (!cumulative.Equals(mysaveF0)) { Prefs.SetFloat(CumulativeXPStr, cumulative); mysaveF0 = cumulative; saveB = true; }
        if (!current.Equals(mysaveF1)) { Prefs.SetFloat(CurrentXPStr, current); mysaveF1 = current; saveB = true; }
        if (currentLevel != mysave0) { Prefs.SetInt(PlayerCurrentLevelStr, currentLevel); mysave0 = currentLevel; saveB = true; }
        if (saveB) Prefs.Save();
    }

    /// <summary>A pooled burst at the player's feet, parented to the player so that it moves along; it goes back to the pool by itself.</summary>
    void SpawnParticles()
    {
        var player = game?.player.IsAlive() == true ? game!.player : Host.FindWithTag(Tags.Player);
        if (player == null) return;
        pooler ??= GetComponentInChildren<ObjectPool>();
        if (pooler != null && pooler.HasEntry(ParticlesPoolId))
        {
            pooler.Request(ParticlesPoolId, player.transform);
            return;
        }
        if (levelUpParticles == null) return;
        var copy = Host.Instantiate(levelUpParticles, player.transform);
        Host.Destroy(copy, LevelUpBurst.Seconds);
    }
}
