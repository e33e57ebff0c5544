/*
 * Adds up the heights of the children that ActiveChildren gathers, then walks down from an aligned
 * starting point and hands each child its position and size through Place.
 */
using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>Stacks children top to bottom at their own heights.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> _children = new();

    public float spacing { get; set; }
    /// <summary>When set, children take the full inner width.</summary>
    public bool childControlWidth { get; set; } = true;

    public override void Relayout()
    {
        int n = ActiveChildren(_children);
        if (n == 0) return;
        var size = Rect.LocalRect.size;
        float inner = size.X - paddingLeft - paddingRight;
        // Starting at minus one spacing leaves gaps only between children: three of height 20 with
        // spacing 5 give -5 + 3 * 25 = 70.
        float total = -spacing;
        for (int i = 0; i < n; i++) total += _children[i].sizeDelta.Y + spacing;
        // The leftover height goes negative when the children are taller than the inner area.
        float y = paddingTop + (size.Y - paddingTop - paddingBottom - total) * AlignY(childAlignment);
        for (int i = 0; i < n; i++)
        {
            var c = _children[i];
            float w = childControlWidth ? inner : c.sizeDelta.X;
            float x = paddingLeft + (inner - w) * AlignX(childAlignment);
            Place(c, new Vector2(x, y), new Vector2(w, c.sizeDelta.Y));
            y += c.sizeDelta.Y + spacing;
        }
    }
}
