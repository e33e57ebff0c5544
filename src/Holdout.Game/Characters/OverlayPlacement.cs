using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.Characters;

/// <summary>Puts an interface overlay where a point of the field shows on the screen.</summary>
internal static class OverlayPlacement
{
    public static void PlaceOver(World world, RectTransform? rect, Transform overlay, Vector3 worldPoint)
    {
        var cam = world.MainCamera;
        if (!cam.IsAlive()) return;
        var screen = cam.WorldToScreenPoint(worldPoint);
        if (rect is not null)
        {
            // Screen pixels become the parent's canvas units inside the setter.
            rect.screenPosition = new Vector2(screen.X, screen.Y);
            return;
        }
        overlay.position = screen;
    }
}
