using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The cross-promotion area is there only where the channel handles the slot at all.</summary>
public sealed class HuTuiManager : Component
{
    public SceneObject? hutuiGo;

    protected override void OnStart()
    {
        if (hutuiGo != null) GameTest.MySetActive(hutuiGo, GameTest.OpenHutui);
    }
}
