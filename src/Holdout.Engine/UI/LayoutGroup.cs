using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Engine.UI;

/// <summary>Places the active children of its widget. Relaid every frame before input and drawing.</summary>
public abstract class LayoutGroup : Component
{
    public float paddingLeft { get; set; }
    public float paddingRight { get; set; }
    public float paddingTop { get; set; }
    public float paddingBottom { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform Rect => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public abstract void Relayout();

    // The interface lays out its groups from a list rather than by searching every widget for one.
    protected internal override void Awake() => World.UI.AddLayoutGroup(this);

    protected internal override void OnDestroy() => World.UI.RemoveLayoutGroup(this);

    protected static float AlignX(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    protected static float AlignY(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>Puts a child's top-left corner at a point of this widget's content space.</summary>
    protected static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.Zero;
        child.sizeDelta = size;
        child.anchoredPosition = topLeft + child.pivot * size;
    }

    protected int ActiveChildren(List<RectTransform> into)
    {
        into.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var go = transform.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null && !rt.ignoreLayout) into.Add(rt);
        }
        return into.Count;
    }
}
