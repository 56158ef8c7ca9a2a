using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// While a tutorial fence stands over a pad, the pad's own sign (name and price) waits hidden: the
/// fence's "later" board floats at the same height, and the two showed through each other.
/// </summary>
public sealed class BlockerHidesSign : Component
{
    public SceneObject? sign;

    protected override void OnEnabled()
    {
        if (sign.IsAlive()) sign!.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (sign.IsAlive()) sign!.SetActive(true);
    }
}
