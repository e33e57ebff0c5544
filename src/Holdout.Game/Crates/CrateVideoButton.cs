using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.Crates;

/// <summary>
/// The crate's "one level more for a video" offer. It lives on the interface overlay and keeps
/// itself over its crate on screen, since the interface has no widgets inside the 3D field.
/// </summary>
public sealed class CrateVideoButton : Component
{
    public Transform? target;
    /// <summary>Point above the crate, in world units, where the button sits.</summary>
    public Vector3 worldOffset = new(0f, 2.1f, 0f);
    private RectTransform? _rect;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var cam = World.MainCamera;
        if (target is null || !target.gameObject.IsAlive() || !cam.IsAlive()) return;
        var rect = Rect;
        if (rect is null) return;
        var screen = cam.WorldToScreenPoint(target.position + worldOffset);
        if (screen.Z <= 0f) return; // behind the camera
        rect.screenPosition = new Vector2(screen.X, screen.Y);
    }

    // Looked up once: the button follows its crate every frame while it shows.
    private RectTransform? Rect => _rect ??= GetComponent<RectTransform>();
}
