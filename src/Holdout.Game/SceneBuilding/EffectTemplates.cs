/*
 * Builds the merge burst from plain interface images: a large transparent light sheet, a flash, a
 * ring and a set of sparks, all under one tiny root. BuildMergeBurst runs for each instantiation
 * and hands the images and two colours to the MergeBurst component, added once they exist.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>Recipes of the short effects over the field: the burst of a merge.</summary>
public static class EffectTemplates
{
    private const int SparkCount = 10;
    /// <summary>Wide enough to cover any window round the spot of a merge.</summary>
    private const float LightSize = 6000f;

    public static Template<MergeBurst> MergeBurst() => new("MergeBurst", BuildMergeBurst);

    private static MergeBurst BuildMergeBurst(World world)
    {
        var go = world.CreateObject("MergeBurst");
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorAt(0f, 0f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(1f, 1f);

        // Fully transparent and inactive at first. It ignores the pointer because a sheet this
        // large would otherwise catch clicks meant for the game below.
        var light = UiKit.Panel(world, "Light", go.transform, Color.white.WithAlpha(0f), corner: 0f);
        light.raycastTarget = false;
        light.rectTransform.AnchorAt(0.5f, 0.5f).sizeDelta = new Vector2(LightSize, LightSize);
        light.gameObject.SetActive(false);

        var flash = Centred(world, "Flash", go.transform, "circle");
        var ring = Centred(world, "Ring", go.transform, "ring");
        var sparks = new Image[SparkCount];
        for (int i = 0; i < sparks.Length; i++) sparks[i] = Centred(world, "Spark", go.transform, "circle");

        var burst = go.AddComponent<MergeBurst>();
        burst.flash = flash;
        burst.ring = ring;
        burst.sparks = sparks;
        burst.screenFlash = light;
        burst.color = UiKit.TextLight;
        burst.newLevelColor = UiKit.Accent;
        return burst;
    }

    /// <summary>
    /// Anchors the image to the middle of its parent at one unit a side; with aspect keeping off,
    /// width and height can be changed independently.
    /// </summary>
    private static Image Centred(World world, string name, Transform parent, string sprite)
    {
        var image = UiKit.Sprite(world, name, parent, sprite);
        image.preserveAspect = false;
        image.rectTransform.AnchorAt(0.5f, 0.5f);
        image.rectTransform.sizeDelta = new Vector2(1f, 1f);
        return image;
    }
}
