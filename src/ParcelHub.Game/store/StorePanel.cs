using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>On the store's panel: opening it opens the store, and hiding it (close button, Escape) closes the store.</summary>
public sealed class StorePanel : Component
{
    public StoreControl? store;

    protected override void OnEnabled()
    {
        if (store.IsAlive()) store!.OpenStore();
    }

    protected override void OnDisabled()
    {
        if (store.IsAlive() && store!.IsOpen) store.EscapeButton();
    }
}
