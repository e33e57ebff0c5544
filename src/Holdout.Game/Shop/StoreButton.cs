using Holdout.Engine.Core;

namespace Holdout.Game.Shop;

/// <summary>Holds a reference to the store; the store itself is opened through its own Open and Toggle.</summary>
public sealed class StoreButton : Component
{
    public Store? store;

    // Kept for the scene's bindings; the button is wired straight to Store.Toggle.
    public void OpenStore() { }
}
