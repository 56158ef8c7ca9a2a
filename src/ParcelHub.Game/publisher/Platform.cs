using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The rest of the game's way to the publishing SDK's channel, project and page functions.</summary>
public static class Platform
{
    public static string GetChannel() => HostSdk.Channel;

    public static string GetPrjid() => HostSdk.ProjectId;

    /// <summary>The privacy policy in the system browser; false when no page is set (or it is not an http(s) page).</summary>
    public static bool OpenPrivacyPolicy() => HostSdk.OpenPage(HostSdk.Settings.privacyPolicyUrl, "privacy policy");

    public static bool OpenUserAgreementByWeb() => HostSdk.OpenPage(HostSdk.Settings.userAgreementUrl, "user agreement");

    /// <summary>The desktop has no exit dialog of its own: the game shows its exit panel.</summary>
    public static bool IsSupportExit() => false;

    public static void OpenExitGame() => Log.Info("platform: there is no exit dialog of the host's own; the game's exit panel is used");

    /// <summary>Closes the game through the closing order (a last saving frame, then the window closes).</summary>
    public static void ApplicationExit() => EngineHost.Current?.RequestQuit();

    /// <summary>Vibration does nothing on the desktop.</summary>
    public static void ShockPhone() => HostSdk.Vibrate(15);

    public static void ShockPhoneTime(int milliseconds) => HostSdk.Vibrate(milliseconds);
}
