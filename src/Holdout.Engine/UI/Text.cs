using Holdout.Engine.Mathematics;

namespace Holdout.Engine.UI;

/// <summary>A text label. Text does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    // The text is a string, or (after SetText) characters in a buffer of the label's own, made
    // into a string only when someone reads it: a balance that changes with every falling zombie
    // is drawn from the buffer and makes no garbage.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(_text, value) || Chars.SequenceEqual(value)) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>The characters shown, read without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Shows these characters, copied into the label's own buffer (no string is made).</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (value.Length > _chars.Length)
        {
            // Copied before the old buffer goes, in case the value was read from it.
            var grown = new char[Math.Max(value.Length, Math.Max(16, _chars.Length * 2))];
            value.CopyTo(grown);
            _chars = grown;
        }
        else value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
        Version++;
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
