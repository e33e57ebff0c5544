using Holdout.Engine.Core;

namespace Holdout.Game.Shop;

/// <summary>
/// Sits on the store's animated panel. The store itself stays active so its rows exist from the
/// first frame; this asks every row to refresh each time the panel shows, so an opened store
/// never shows an old price or state.
/// </summary>
public sealed class StorePanelRefresh : Component
{
    public Store? store;

    protected override void OnEnable()
    {
        if (store.IsAlive()) store.CallUpdateStoreButtons();
    }
}
