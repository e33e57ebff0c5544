using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.Support;

/// <summary>Small scene builders shared by the tests: a camera over the field, a canvas, widgets.</summary>
public static class TestScenes
{
    public const float Frame = 1f / 60f;

    /// <summary>A camera above and behind the origin looking down at it, as the field camera does.</summary>
    public static Camera AddCamera(World world, Vector3? position = null, Vector3? lookAt = null)
    {
        var obj = world.CreateObject("camera", position ?? new Vector3(0, 10, -10));
        obj.transform.forward = (lookAt ?? Vector3.Zero) - obj.transform.position;
        var camera = obj.AddComponent<Camera>();
        world.MainCamera = camera;
        return camera;
    }

    public static Vector2 ScreenPointOf(World world, Vector3 worldPoint)
    {
        var p = world.MainCamera!.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    public static T AddCollider<T>(World world, string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var obj = world.CreateObject(name, position);
        obj.layer = layer;
        return obj.AddComponent<T>();
    }

    /// <summary>A canvas designed for 1080×1920 on the world's screen.</summary>
    public static Canvas AddCanvas(World world, int sortingOrder = 0)
    {
        var obj = world.CreateObject("canvas");
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform AddWidget(World world, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>().AnchorAt(anchor.X, anchor.Y);
        rect.sizeDelta = size;
        rect.anchoredPosition = anchoredPosition;
        return rect;
    }

    public static Image AddImage(World world, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rect = AddWidget(world, name, parent, anchor, size, anchoredPosition);
        return rect.gameObject.AddComponent<Image>();
    }

    /// <summary>Queues a press and a release a few frames later at the same point.</summary>
    public static void Click(World world, Vector2 screen)
    {
        world.Input.PressAt(screen);
        world.Step(Frame);
        world.Input.ReleaseAt(screen);
        world.Step(Frame);
    }
}
