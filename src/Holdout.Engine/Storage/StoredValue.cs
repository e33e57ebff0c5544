namespace Holdout.Engine.Storage;

/// <summary>
/// One value as the file store keeps it: a number, or a text held in a buffer of its own that a
/// later value overwrites in place, so a game that writes its state again and again (a list of
/// levels, a balance, a time) makes no new string each time. The text as a string is made only
/// when someone reads it, and kept until the value changes.
/// </summary>
internal sealed class StoredValue
{
    private char[] _chars = [];
    private int _length;
    private string? _text;

    public bool IsText { get; private set; }

    public int Number { get; private set; }

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>The text; null for a number.</summary>
    public string? Text => !IsText ? null : _text ??= new string(Chars);

    public static StoredValue From(PreferenceValue value)
    {
        var stored = new StoredValue();
        if (value.IsText) stored.SetText(value.Text!);
        else stored.SetNumber(value.Number);
        return stored;
    }

    /// <summary>False when it already held this number.</summary>
    public bool SetNumber(int number)
    {
        if (!IsText && Number == number) return false;
        IsText = false;
        Number = number;
        _length = 0;
        _text = null;
        return true;
    }

    /// <summary>False when it already held this text.</summary>
    public bool SetText(ReadOnlySpan<char> text)
    {
        if (IsText && text.SequenceEqual(Chars)) return false;
        IsText = true;
        Number = 0;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        return true;
    }

    /// <summary>As <see cref="SetText(ReadOnlySpan{char})"/>, keeping the string itself for readers.</summary>
    public bool SetText(string text)
    {
        if (!SetText(text.AsSpan())) return false;
        _text = text;
        return true;
    }
}
