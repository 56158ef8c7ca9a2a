using System.Collections;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The publishing framework's root, made by the loading screen and kept for the whole run: the boot
/// (channel, configuration file, feature flags), the back key, the save pulse, flushing the store on
/// pause and quit, and the loading services (see the other parts of this class).
/// </summary>
public sealed partial class GameCtrl : SingletonComponent<GameCtrl>
{
    /// <summary>The channel configuration file in the streaming assets.</summary>
    public const string ConfigFile = "mygameconfig.json";

    /// <summary>The parsed configuration file; null until it has been read.</summary>
    public GameConfigs? gameConfig;
    /// <summary>Runs once the configuration text has been parsed.</summary>
    public Action? handlerLoadeGameConfig;
    /// <summary>The HUD controller, looked up when first needed (and again after a scene load).</summary>
    public UIControl? uIControl;

    /// <summary>True once the configuration has been applied; never false again.</summary>
    public static bool isFirstLoaded;
    /// <summary>What to run once the configuration has been applied.</summary>
    public static Action? onFirstLoaded;
    /// <summary>The game's exit panel is open (cleared when the panel closes).</summary>
    public static bool showExit;
    /// <summary>Seconds of game time in a business day (the remote setting "zdcp" replaces it at start).</summary>
    public static int zdcp = DefaultDayLength;
    /// <summary>The day length when the host has no usable remote "zdcp".</summary>
    public const int DefaultDayLength = 40;
    /// <summary>The host's remote setting that holds the business day's length in seconds.</summary>
    public const string DayLengthSetting = "zdcp";

    /// <summary>The business day's length a remote value gives: a positive whole number of seconds, anything else 40.</summary>
    public static int DayLength(string? remote) =>
        int.TryParse(remote, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) && v > 0 ? v : DefaultDayLength;

    /// <summary>
    /// The achievements' texts in English and, at the same positions, in Chinese: entry 2k is the
    /// k-th achievement's header and 2k + 1 its description (108 each).
    /// </summary>
    public static readonly string[] mydes = AchievementTable.EnglishTexts(), hanziDes = AchievementTable.ChineseTexts();

    /// <summary>The terms of the same positions in the text tables.</summary>
    static readonly string[] desTerms = AchievementTable.Terms();

    /// <summary>The Chinese text of an achievement's English one (by its first occurrence); any other text comes back unchanged.</summary>
    public static string GetDes(string text)
    {
        int i = Array.IndexOf(mydes, text);
        return i >= 0 && i < hanziDes.Length ? hanziDes[i] : text;
    }

    /// <summary>Shows an achievement's English text in the player's language (any other text as it is).</summary>
    public static void ShowDes(UIText label, string text)
    {
        int i = Array.IndexOf(mydes, text);
        if (i >= 0 && i < desTerms.Length) label.SetTerm(desTerms[i]);
        else label.text = text;
    }

    public static void ResetStatics()
    {
        isFirstLoaded = false;
        onFirstLoaded = null;
        showExit = false;
        zdcp = DefaultDayLength;
        ResetLoadingStatics();
        ResetTimeStatics();
    }

    // ---------------- boot ----------------

    /// <summary>The boot: the channel, then (once per run) the configuration file and its flags, then <paramref name="onLoaded"/>.</summary>
    public void LoadGame(Action? onLoaded)
    {
        string channel = Platform.GetChannel();
        Log.Error("=Platform.GetChannel()" + channel);
        if (channel.Contains("oppo", StringComparison.Ordinal)) GameTest.isOppoChanel = true;
        if (isFirstLoaded)
        {
            onLoaded?.Invoke();
            return;
        }
        onFirstLoaded = onLoaded;
        LoadGameConfigs(OnGameConfigLoaded);
        GameTest.IsVideoIconShow();
    }

    /// <summary>Reads and parses the configuration file (its text comes in a later frame), then runs <paramref name="callback"/>.</summary>
    public void LoadGameConfigs(Action? callback)
    {
        handlerLoadeGameConfig = callback;
        LoadStreamingAsset(ConfigFile, OnConfigText);
    }

    void OnConfigText(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("get gameconfig fail");
            gameConfig = new GameConfigs();
        }
        else
        {
            Log.Info("get gameconfig text: " + text);
            // A file that is not valid JSON counts as no file: the boot goes on with the defaults.
            gameConfig = GameConfigs.Parse(text, out string error);
            if (gameConfig == null)
            {
                Log.Info("get gameconfig fail: " + error);
                gameConfig = new GameConfigs();
            }
        }
        handlerLoadeGameConfig?.Invoke();
    }

    void OnGameConfigLoaded()
    {
        Log.Info("@@@@@@@@@@@@@@@@@ onGameConfigLoaded ");
        GameTest.CheckTestProjectId(Platform.GetPrjid());
        var cfg = (gameConfig ??= new GameConfigs()).GetConfigOfChannel();
        // Only ever switched on: an entry cannot take back what a test project id switched on.
        if (cfg.tool) GameTest.isEnabled = true;
        if (cfg.skipAd) GameTest.isSkipVideoAd = true;
        if (cfg.skipPlaqueAd) GameTest.isSkipPlaqueAd = true;
        if (cfg.skipBanner) GameTest.skipBanner = true;
        if (cfg.skipLoadmsg) GameTest.skipLoadmsg = true;
        if (cfg.oppoHutui) GameTest.OpenHutui = true;
        // The host answers its remote settings at once, so the day's length is known before the hub is built.
        zdcp = DayLength(HostSdk.GetRemoteValue(DayLengthSetting));
        Log.Info("business day: " + zdcp.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        isFirstLoaded = true;
        var then = onFirstLoaded;
        onFirstLoaded = null;
        then?.Invoke();
    }

    // ---------------- back key, save pulse, pause and quit ----------------

    protected override void OnFrame() => CheckBackKey();

    void CheckBackKey()
    {
        if (!Input.BackPressed) return;
        if (!uIControl.IsAlive()) uIControl = Host.FindFirst<UIControl>();
        if (uIControl == null) return;
        // Escape first closes the panel on top; only an Escape that closed nothing asks to leave.
        if (uIControl.ConsumeBack()) return;
        Log.Info("按返回键 - 退出游戏");
        if (Platform.IsSupportExit())
        {
            SavePulse();
            Log.Info("按返回键 - 原生退出游戏");
            Platform.OpenExitGame();
            return;
        }
        Log.Info("按返回键 - 游戏内退出");
        if (showExit) return;
        SavePulse();
        showExit = true;
        uIControl.SetExitGameVis(true);
    }

    /// <summary>Raises the save-now flag for two frames, so every component writes its state.</summary>
    public void SavePulse() => StartRoutine(SaveNow());

    IEnumerator SaveNow()
    {
        GameSingleton.isGameClosed = true;
        yield return null;
        yield return null;
        GameSingleton.isGameClosed = false;
    }

    protected override void OnPause(bool paused) => Host.Prefs?.FlushNow();

    protected override void OnQuit() => Host.Prefs?.FlushNow();
}
