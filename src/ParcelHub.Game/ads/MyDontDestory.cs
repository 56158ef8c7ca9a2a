using System.Globalization;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Kept for the whole run: asks the host's remote game configuration for the business day's length
/// ("zdcp", in seconds) and sets it; a value that is not a positive whole number gives 40.
/// </summary>
public sealed class MyDontDestory : Component
{
    protected override void OnCreate()
    {
        Host.DontDestroyOnLoad(sceneObject);
        Log.Error("=====请求游戏数据，result=》");
        HostSdk.StartGameConfig(1, OnGameConfig);
    }

    void OnGameConfig(bool result)
    {
        Log.Error("=====请求游戏数据，result=》" + (result ? "True" : "False"));
        if (!result) return;
        string text = HostSdk.GetRemoteValue(GameCtrl.DayLengthSetting);
        Log.Error(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v.ToString(CultureInfo.InvariantCulture) : "0");
        // Same reading as the boot's, so a late answer can only confirm the day the hub was built with.
        GameCtrl.zdcp = GameCtrl.DayLength(text);
    }
}
