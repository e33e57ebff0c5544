using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Platform;

namespace Holdout.Game.Tooltips;

/// <summary>
/// The tooltip card beside the pointer. It lives on a layer of its own at the top of the canvas,
/// takes no clicks, keeps inside the screen (flipping to the other side of the pointer near an
/// edge) and sizes itself to its text.
/// </summary>
public sealed class TooltipView : Component
{
    public const float FontSize = 17f;
    public const float Padding = 10f;
    public const float MaxWidth = 340f;
    public const float MinWidth = 110f;
    /// <summary>How far from the pointer's tip the card sits, in canvas units.</summary>
    public static readonly Vector2 Offset = new(18f, 22f);
    /// <summary>Average glyph width of the interface font, as a share of its size (the regular weight of a wide sans serif).</summary>
    public const float GlyphWidth = 0.45f;
    public const float LineHeight = 1.18f;
    /// <summary>
    /// The least screen pixels per canvas unit the card is drawn at. The interface shrinks with a
    /// small window, and the tooltip's small text would shrink past reading with it; the card
    /// stays at this size and no larger than it needs.
    /// </summary>
    public const float MinScreenScale = 0.75f;

    public RectTransform? card;
    public Text? label;
    public Canvas? canvas;

    private string _text = "";
    private Vector2 _size;

    public bool IsShown => card is not null && card.gameObject.activeSelf;
    public string ShownText => IsShown ? _text : "";

    public void Show(string text, Vector2 screenPoint)
    {
        if (card is null || label is null) return;
        if (!ReferenceEquals(text, _text))
        {
            _text = text;
            label.text = text;
            _size = Measure(text, World.Services.Get<ITextWidth>());
            card.sizeDelta = _size;
        }
        if (!card.gameObject.activeSelf) card.gameObject.SetActive(true);
        Place(screenPoint);
    }

    public void Hide()
    {
        if (card is not null && card.gameObject.activeSelf) card.gameObject.SetActive(false);
    }

    private void Place(Vector2 screenPoint)
    {
        float scale = canvas.IsAlive() ? canvas.scaleFactor : 1f;
        if (scale <= 0f) scale = 1f;
        float grow = GrowthAt(scale);
        if (card!.transform.localScale.X != grow) card.transform.localScale = new Vector3(grow, grow, 1f);
        var size = _size * grow;
        var area = World.ScreenSize / scale;
        var p = screenPoint / scale;
        float x = p.X + Offset.X;
        float y = p.Y + Offset.Y;
        if (x + size.X > area.X) x = p.X - Offset.X * 0.5f - size.X;
        if (y + size.Y > area.Y) y = p.Y - Offset.Y * 0.5f - size.Y;
        x = Math.Clamp(x, 0f, MathF.Max(0f, area.X - size.X));
        y = Math.Clamp(y, 0f, MathF.Max(0f, area.Y - size.Y));
        card.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>How much larger than the interface around it the card is drawn at a canvas scale: 1 down to <see cref="MinScreenScale"/>, more below it.</summary>
    public static float GrowthAt(float canvasScale) => canvasScale >= MinScreenScale || canvasScale <= 0f ? 1f : MinScreenScale / canvasScale;

    /// <summary>
    /// The card's size for a text: the longest line decides the width (up to a limit), wrapped
    /// lines the height. Lines are measured with the window's font when there is one, and
    /// estimated from an average glyph otherwise.
    /// </summary>
    public static Vector2 Measure(string text, ITextWidth? font = null)
    {
        float glyph = FontSize * GlyphWidth;
        float inner = MaxWidth - 2f * Padding;
        float widest = 0f;
        int lines = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            // A little over the measure, so rounding in the drawing never wraps a line that fits.
            float w = font is null ? (i - start) * glyph : font.Width(text.Substring(start, i - start), FontSize) * 1.04f + 1f;
            lines += Math.Max(1, (int)MathF.Ceiling(w / inner));
            widest = MathF.Max(widest, MathF.Min(w, inner));
            start = i + 1;
        }
        float width = Math.Clamp(widest + 2f * Padding, MinWidth, MaxWidth);
        float height = lines * FontSize * LineHeight + 2f * Padding;
        return new Vector2(width, height);
    }
}
