using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>The interface canvas and its layers, back to front: overlays, main interface, coin labels, pop-ups, tutorial, notifications, adverts.</summary>
public static class InterfaceCanvasBuilder
{
    public const float MatchWidthOrHeight = 0.5f;

    /// <summary>The top layer, where an advert covers everything else.</summary>
    public const string AdvertLayerName = "Advert";

    public static Canvas Build(SceneContext ctx)
    {
        var world = ctx.World;
        var go = world.CreateObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = UiKit.ReferenceResolution;
        canvas.matchWidthOrHeight = MatchWidthOrHeight;
        // The pop-ups are about as tall as the reference screen: on a wide window they shrink to
        // fit its height (narrow screens are handled by the smart scaler).
        canvas.fitHeight = true;
        ctx.Canvas = canvas;
        ctx.OverlayRoot = Layer(world, "Overlay", go.transform);
        ctx.HudRoot = Layer(world, "Hud", go.transform);
        ctx.EarnedRoot = Layer(world, "Earned", go.transform);
        ctx.PopupRoot = Layer(world, "Popup", go.transform);
        ctx.TutorialRoot = Layer(world, "Tutorial", go.transform);
        ctx.NotificationRoot = Layer(world, "Notification", go.transform);
        ctx.AdvertRoot = Layer(world, AdvertLayerName, go.transform);
        return canvas;
    }

    private static Transform Layer(World world, string name, Transform parent)
    {
        var rect = UiKit.Rect(world, name, parent);
        rect.Stretch();
        return rect.transform;
    }
}
