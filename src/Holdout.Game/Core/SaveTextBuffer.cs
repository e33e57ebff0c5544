using System.Globalization;
using Holdout.Engine.Core;

namespace Holdout.Game.Core;

/// <summary>
/// The characters of one saved list or number, built again for every save into the same buffer
/// and handed to the store as characters, so saving (each falling zombie saves) makes no strings.
/// One per world: worlds side by side never share it. It also counts the saves of its world.
/// </summary>
public sealed class SaveTextBuffer : IWorldService<SaveTextBuffer>
{
    private char[] _chars = new char[256];
    private int _length;

    public static SaveTextBuffer Create(World world) => new();

    /// <summary>Saves written in this world so far (those the unfinished tutorial held back not counted).</summary>
    public int SavesWritten { get; internal set; }

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    public SaveTextBuffer Clear()
    {
        _length = 0;
        return this;
    }

    /// <summary>Adds a value to the list, after a "," unless it is the first.</summary>
    public void AppendListItem(long value)
    {
        if (_length > 0) Put(',');
        Append(value);
    }

    public void Append(long value)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture)) Grow();
        _length += written;
    }

    /// <summary>Adds a number the way <c>ToString(format)</c> would write it.</summary>
    public void Append(double value, string format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Grow();
        _length += written;
    }

    private void Put(char c)
    {
        if (_length == _chars.Length) Grow();
        _chars[_length++] = c;
    }

    private void Grow() => Array.Resize(ref _chars, _chars.Length * 2);
}
