using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The second office's floor stays shut (no customers come, nothing on it runs) until the office is
/// bought at the office panel; from then on it is open, at every start.
/// </summary>
public sealed class OfficeSite : Component
{
    /// <summary>Everything that works on the office's floor.</summary>
    public SceneObject? floor;

    protected override void OnStart() => Check();

    protected override void OnFrame() => Check();

    void Check()
    {
        bool owned = Prefs.GetInt(SaveKeys.IsTexasPurchased, 0) == 1;
        if (floor != null && floor.ActiveSelf != owned) floor.SetActive(owned);
        // Owned for good: nothing left to watch.
        if (owned) enabled = false;
    }
}
