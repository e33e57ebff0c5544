using Holdout.Engine.Core;
using Holdout.Game.Core;

namespace Holdout.Game.Shop;

/// <summary>
/// One world's store broadcasts: "something the store can offer has changed" (raised by the
/// controller) and "rows, refresh yourselves" (raised by the store).
/// </summary>
public sealed class StoreSignals : IWorldService<StoreSignals>
{
    public event GameManagerEv? OnStoreRelevantChange;
    public event Store.StoreEv? OnStoreUpdateRequested;

    public static StoreSignals Create(World world) => new();

    public void RaiseStoreRelevantChange() => OnStoreRelevantChange?.Invoke();

    public void RaiseStoreUpdateRequested() => OnStoreUpdateRequested?.Invoke();
}
