using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;

namespace Holdout.Game.UI;

/// <summary>
/// The rising, fading "+N" label where coins were earned; gone after one second. A label the
/// controller keeps for the next gain is switched off and handed back instead of destroyed.
/// </summary>
public sealed class Prompt : Component
{
    private const float LifeTime = 1f;
    private const float RiseSpeed = 30f;

    /// <summary>Digits of the game's bold face are about this share of the font size wide.</summary>
    private const float GlyphWidth = 0.62f;
    private const float Gap = 6f;
    private const int MaxMoves = 12;

    public Text? text;

    private float _t;
    private bool _rising;
    private long _shownInFrame = -1;
    private Color _color = Color.white;
    private bool _colorKept;
    private Action<Prompt>? _whenDone;

    protected override void Start()
    {
        if (!_rising) Show(_whenDone);
        // Its first step comes in the frame it starts, as a routine started here would take it.
        _shownInFrame = -1;
    }

    /// <summary>
    /// Starts the rise from full colour (again, for a label shown before). <paramref name="whenDone"/>
    /// takes the label back at the end; without one it destroys itself.
    /// </summary>
    public void Show(Action<Prompt>? whenDone)
    {
        if (!_colorKept)
        {
            _color = text is not null ? text.color : Color.white;
            _colorKept = true;
        }
        if (text is not null) text.color = _color;
        _whenDone = whenDone;
        _t = 0f;
        _rising = true;
        // Shown during a frame's steps: it rises from the next frame on, like a new one.
        _shownInFrame = World.Time.frameCount;
    }

    /// <summary>
    /// Moves the label up, line by line, until it covers none of the labels still rising beside
    /// it, so coins of zombies that fell close together read as "+10" over "+10", never "+1010".
    /// All of them rise at the same speed, so once apart they stay apart.
    /// </summary>
    public void StandClearOfOthers()
    {
        var rect = GetComponent<RectTransform>();
        var parent = transform.parent;
        if (rect is null || parent is null) return;
        for (int moves = 0; moves < MaxMoves; moves++)
        {
            var covered = FirstCovered(rect, parent);
            if (covered is null) return;
            var other = covered.GetComponent<RectTransform>()!;
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, other.anchoredPosition.Y - covered.LineHeight());
        }
    }

    private Prompt? FirstCovered(RectTransform rect, Transform parent)
    {
        var at = rect.anchoredPosition;
        float width = TextWidth(), height = LineHeight();
        for (int i = 0; i < parent.childCount; i++)
        {
            var other = parent.GetChild(i).gameObject.GetComponent<Prompt>();
            if (other is null || other == this || !other.IsAlive() || !other.gameObject.activeSelf) continue;
            var otherRect = other.GetComponent<RectTransform>();
            if (otherRect is null) continue;
            var d = otherRect.anchoredPosition - at;
            if (MathF.Abs(d.X) < (width + other.TextWidth()) * 0.5f + Gap && MathF.Abs(d.Y) < (height + other.LineHeight()) * 0.5f)
                return other;
        }
        return null;
    }

    private float LineHeight() => text is not null ? text.fontSize * 1.1f : 0f;

    private float TextWidth() => text is not null ? text.text.Length * text.fontSize * GlyphWidth : 0f;

    protected override void Update()
    {
        if (!_rising || _shownInFrame == World.Time.frameCount) return;
        const float d = LifeTime;
        if (_t >= d)
        {
            _rising = false;
            if (_whenDone is not null) _whenDone(this);
            else World.Destroy(gameObject);
            return;
        }
        float dt = World.Time.deltaTime;
        var rect = GetComponent<RectTransform>();
        // Interface units grow downward, so rising is a smaller y.
        if (rect is not null) rect.anchoredPosition -= new Vector2(0f, RiseSpeed * dt);
        else transform.localPosition += new Vector3(0f, RiseSpeed * dt, 0f);
        if (text is not null) text.color = _color.WithAlpha(1f - _t / d);
        _t += dt;
    }
}
