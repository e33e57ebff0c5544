using Holdout.Engine.Core;

namespace Holdout.Game.Characters;

/// <summary>
/// Keeps a muzzle flash to a short burst: a shot cut off before its animation switched the flash
/// off (the target fell) must not leave it glowing.
/// </summary>
public sealed class MuzzleFlashBurst : Component
{
    public float maxSeconds = 0.12f;
    private float _shownAt;

    protected override void OnEnable() => _shownAt = World.Time.time;

    protected override void Update()
    {
        if (World.Time.time - _shownAt >= maxSeconds) gameObject.SetActive(false);
    }
}
