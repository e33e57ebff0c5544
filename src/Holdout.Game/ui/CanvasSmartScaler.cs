using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Shrinks the interface on screens narrower than the ideal aspect ratio.</summary>
public sealed class CanvasSmartScaler : Component
{
    public float idealAspectRatio = 0.5625f;
    public Transform[] canvasContainers = Array.Empty<Transform>();
    private float last_cam_aspect;

    public Camera? Cam => World.MainCamera;
    // TODO(hud)
}
