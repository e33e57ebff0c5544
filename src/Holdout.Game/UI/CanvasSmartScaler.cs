/*
 * Each late update compares the main camera's aspect with the last one applied and, only when it
 * differs, scales the listed containers equally in x and y.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;

namespace Holdout.Game.UI;

/// <summary>Shrinks the interface on screens narrower than the ideal aspect ratio.</summary>
public sealed class CanvasSmartScaler : Component
{
    public float idealAspectRatio = 0.5625f;
    public Transform[] canvasContainers = Array.Empty<Transform>();
    private float last_cam_aspect;

    public Camera? Cam => World.MainCamera;

    protected override void LateUpdate()
    {
        var cam = Cam;
        if (!cam.IsAlive()) return;
        float a = cam.aspect;
        if (a == last_cam_aspect) return;
        // With the ideal 0.5625, an aspect of 0.45 gives 0.8, while 0.75 is capped at 1.
        float s = idealAspectRatio > 0f ? MathF.Min(a / idealAspectRatio, 1f) : 1f;
        var scale = new Vector3(s, s, 1f);
        for (int i = 0; i < canvasContainers.Length; i++)
            if (canvasContainers[i] is not null) canvasContainers[i].localScale = scale;
        last_cam_aspect = a;
    }
}
