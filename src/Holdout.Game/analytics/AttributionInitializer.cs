using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Starts the install-attribution service once, before its first frame.</summary>
public sealed class AttributionInitializer : Component
{
    public bool sandbox;
    // TODO(analytics)
    public void InitAttribution(string appToken) { }
}
