using Holdout.Engine.Core;

namespace Holdout.Engine.Navigation;

/// <summary>A round obstacle on the ground that agents steer around (a crate, a rock).</summary>
public sealed class NavMeshObstacle : Component
{
    public float radius { get; set; } = 0.75f;

    protected internal override void OnEnable() => World.Services.GetOrCreateNavigation().Add(this);
    protected internal override void OnDisable() => World.Services.GetOrCreateNavigation().Remove(this);
}
