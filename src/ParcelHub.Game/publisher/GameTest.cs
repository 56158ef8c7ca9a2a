using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The channel's feature flags, switched on once at boot (only the video-icon switch can also go off),
/// and the show-or-hide operation the whole game uses.
/// </summary>
public static class GameTest
{
    /// <summary>Project ids of the testers' builds: any of them switches the tools on.</summary>
    public static readonly IReadOnlyList<string> TestProjectIds = new[] { "310021", "310022", "310023", "310024" };

    /// <summary>A debug build stands for the development editor, where the tools are always on.</summary>
    public const bool DebugBuild =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>Whether this run counts as the development editor (the build's <see cref="DebugBuild"/>; tests play a release build).</summary>
    internal static bool isDevelopmentBuild = DebugBuild;

    static bool toolsOn;

    /// <summary>The testers' tools (the pause panel's debug button); always on in the development editor.</summary>
    public static bool isEnabled
    {
        get => toolsOn || isDevelopmentBuild;
        set => toolsOn = value;
    }

    public static bool isSkipVideoAd;
    public static bool isSkipPlaqueAd;
    public static bool skipBanner;
    public static bool skipLoadmsg;
    public static bool OpenHutui = true;
    public static bool isOppoChanel;
    public static bool OppoVideoIconShow = true;
    public static bool debugPlayAgain;

    /// <summary>The name of the SDK's custom switch for the video icon.</summary>
    public static string vlogo = "vlogo";
    public static bool GetSucc;
    public static int RequestTimes = 5;
    public static int CurRequsetTimes;
    /// <summary>Real seconds between two queries of the switch.</summary>
    public const float RequestRetrySeconds = 3f;

    static WaitRealSeconds? retryWait;

    public static void ResetStatics()
    {
        isDevelopmentBuild = DebugBuild;
        toolsOn = false;
        isSkipVideoAd = isSkipPlaqueAd = skipBanner = skipLoadmsg = isOppoChanel = debugPlayAgain = false;
        OpenHutui = true;
        OppoVideoIconShow = true;
        vlogo = "vlogo";
        GetSucc = false;
        RequestTimes = 5;
        CurRequsetTimes = 0;
    }

    /// <summary>
    /// Shows or hides by what the player sees: switched off only when shown in the scene, on only when
    /// not, so a child of a hidden parent is left as it is. A missing object is logged and skipped.
    /// </summary>
    public static void MySetActive(SceneObject? o, bool visible)
    {
        if (o == null || o.IsDestroyed)
        {
            Log.Error("====空空空");
            return;
        }
        if (o.ActiveInHierarchy && !visible) o.SetActive(false);
        else if (!o.ActiveInHierarchy && visible) o.SetActive(true);
    }

    /// <summary>The video-icon flag; the first call starts asking the SDK's switch for it.</summary>
    public static bool IsVideoIconShow()
    {
        if (!GetSucc)
        {
            GetOppoVideoStatus();
            Log.Error(" 获取激励视频开关000002=====>" + Bool(OppoVideoIconShow));
        }
        return OppoVideoIconShow;
    }

    /// <summary>One query of the switch; an answer that is neither "0" nor "1" is asked again 3 s later, six queries at most.</summary>
    public static void GetOppoVideoStatus()
    {
        GetSucc = true;
        CurRequsetTimes++;
        string value = HostSdk.GetCustomSwitch(vlogo);
        if (value == "0" || value == "1")
        {
            OppoVideoIconShow = value == "1";
            Log.Error("====获取成功，===>" + value);
            return;
        }
        if (CurRequsetTimes > RequestTimes)
        {
            Log.Info($"switch '{vlogo}': no answer after {CurRequsetTimes} queries; the video icon stays {(OppoVideoIconShow ? "on" : "off")}");
            return;
        }
        Task.Start(RetrySoon());
    }

    static IEnumerator RetrySoon()
    {
        yield return retryWait ??= new WaitRealSeconds(RequestRetrySeconds);
        GetOppoVideoStatus();
    }

    public static void CheckTestProjectId(string? projectId)
    {
        if (projectId != null && TestProjectIds.Contains(projectId)) isEnabled = true;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "@@@@@@@@@@@@ ProjectId:{0} GameTest.isEnabled:{1}", projectId, Bool(isEnabled)));
    }

    static string Bool(bool b) => b ? "True" : "False";
}
