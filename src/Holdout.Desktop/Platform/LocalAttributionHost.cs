using Holdout.Engine.Core;

namespace Holdout.Desktop.Platform;

/// <summary>The attribution service's own component on the desktop: a marker, it sends nothing.</summary>
public sealed class LocalAttributionHost : Component
{
}
