namespace ParcelHub.Game;

/// <summary>The game's static state, cleared when a fresh game host starts (tests build many in one process).</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameSingleton.ResetStatics();
        MyGameTj.ResetStatics();
        SingletonComponents.ResetAll();
        HostSdk.ResetStatics();
        GameTest.ResetStatics();
        GameConfigs.ResetStatics();
        GameCtrl.ResetStatics();
        DevicePerformanceDetecter.ResetStatics();
        AD.ResetStatics();
        MusicManager.ResetStatics();
    }
}
