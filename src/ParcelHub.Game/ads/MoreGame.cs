using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The more-games button: there only on the channels that have the page, and it opens it.</summary>
public sealed class MoreGame : Component
{
    public UIButton? _moreGame;

    protected override void OnCreate()
    {
        Log.Error("Awake=gdjc=》" + Bool(GameTest.isOppoChanel));
        Show();
    }

    protected override void OnStart()
    {
        Log.Error("Start=gdjc=》" + Bool(GameTest.isOppoChanel));
        Show();
    }

    // Subscribed each time the button comes on, so a button that was hidden with its panel still works when it shows again.
    protected override void OnEnabled() => _moreGame?.onClick.Add(OnClick);

    protected override void OnDisabled() => _moreGame?.onClick.Remove(OnClick);

    void Show()
    {
        if (_moreGame != null) GameTest.MySetActive(_moreGame.sceneObject, GameTest.isOppoChanel);
    }

    void OnClick()
    {
        Log.Info("更多精彩");
        HostSdk.OpenMoreGames();
    }

    static string Bool(bool b) => b ? "True" : "False";
}
