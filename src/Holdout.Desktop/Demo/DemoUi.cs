/*
 * Creates interface objects under a parent and sets their layout and look in one call. Image
 * builds on Box, which puts a rectangle of given size at one anchor point, while Icon and Label
 * stretch over their parent and follow its size.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>Small helpers that make interface widgets with their usual settings.</summary>
internal static class DemoUi
{
    public static RectTransform Box(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorAt(anchor.X, anchor.Y);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string sprite, Color color, float corner = 0f)
    {
        var rt = Box(world, name, parent, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.cornerRadius = corner;
        return img;
    }

    public static Image Icon(World world, string name, Transform parent, string sprite, float inset = 0f)
    {
        var go = world.CreateObject(name, parent);
        // The inset applies to all four sides: 6 in a slot of 128 leaves an icon of 116.
        go.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        // Lets a press on the icon reach the button under it.
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(World world, string name, Transform parent, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var go = world.CreateObject(name, parent);
        // Covers the whole parent at first; callers that need margins call Stretch again on the
        // returned label.
        go.AddComponent<RectTransform>().Stretch();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.outlineColor = new Color(0.05f, 0.07f, 0.12f, 0.85f);
        return t;
    }
}
