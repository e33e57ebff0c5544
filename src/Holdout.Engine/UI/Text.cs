using Holdout.Engine.Mathematics;

namespace Holdout.Engine.UI;

/// <summary>A text label. Text does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever the text changes, so the host can cache what it drew.</summary>
    public int Version { get; private set; }

    public float fontSize { get; set; } = 32f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    /// <summary>Shrinks the font until the text fits the rectangle.</summary>
    public bool bestFit { get; set; }
    /// <summary>An outline colour; clear for none.</summary>
    public Color outlineColor { get; set; } = Color.clear;
}
