namespace Holdout.Desktop.Interface;

/// <summary>
/// A label broken into lines that fit its rectangle, each kept as null-terminated UTF-8 ready
/// for raylib. Built when the text, size or rectangle changes; drawing reuses it unchanged.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.12f;
    public const float SmallestSize = 6f;

    private readonly List<byte[]> _buffers = new();
    private readonly List<float> _widths = new();
    private readonly List<(int start, int length)> _ranges = new();

    public int Version { get; private set; } = -1;
    /// <summary>Counts the builds, so a picture of the lines can tell it is out of date.</summary>
    public int Builds { get; private set; }
    public float RequestedSize { get; private set; }
    public float BoxWidth { get; private set; }
    public float BoxHeight { get; private set; }
    public bool Bold { get; private set; }
    public bool BestFit { get; private set; }

    /// <summary>The pixel size the lines are drawn at (smaller than asked when best fit shrank it).</summary>
    public float Size { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>A line as zero-ended UTF-8; the buffer may be longer than the line.</summary>
    public byte[] Line(int i) => _buffers[i];
    public float LineWidth(int i) => _widths[i];
    public float LineHeight => Size * LineSpacing;
    public float BlockHeight => LineCount == 0 ? 0f : Size + (LineCount - 1) * LineHeight;

    public bool IsCurrent(int version, float size, float width, float height, bool bold, bool bestFit) =>
        version == Version && size == RequestedSize && width == BoxWidth && height == BoxHeight && bold == Bold && bestFit == BestFit;

    /// <summary>Makes the layout stale, so a label that takes it over from another is laid out anew whatever its version.</summary>
    public void Forget() => Version = -1;

    public void Build(ReadOnlySpan<char> text, int version, float size, float width, float height, bool bold, bool bestFit, ITextMeasurer measure)
    {
        Builds++;
        Version = version;
        RequestedSize = size;
        BoxWidth = width;
        BoxHeight = height;
        Bold = bold;
        BestFit = bestFit;
        size = MathF.Max(size, 1f);
        bool fitted = false;
        if (bestFit)
        {
            float floor = MathF.Min(SmallestSize, size);
            while (size > floor && !(fitted = Fits(text, size, width, height, bold, measure))) size = MathF.Max(floor, size * 0.93f);
        }
        Size = size;
        // A size the search found to fit has just been wrapped at; only the others wrap here.
        if (!fitted) Wrap(text, size, width, bold, measure);
        // The lines' buffers are kept from build to build: a label that changes every second
        // (a balance, a countdown) makes no garbage.
        _widths.Clear();
        for (int i = 0; i < _ranges.Count; i++)
        {
            var line = text.Slice(_ranges[i].start, _ranges[i].length);
            if (i == _buffers.Count) _buffers.Add(Array.Empty<byte>());
            var buffer = _buffers[i];
            NativeText.Utf8Into(line, ref buffer);
            _buffers[i] = buffer;
            _widths.Add(measure.Width(line, size, bold));
        }
        LineCount = _ranges.Count;
    }

    private bool Fits(ReadOnlySpan<char> text, float size, float width, float height, bool bold, ITextMeasurer measure)
    {
        Wrap(text, size, width, bold, measure);
        float block = _ranges.Count == 0 ? 0f : size + (_ranges.Count - 1) * size * LineSpacing;
        if (block > height + 0.5f) return false;
        foreach (var (start, length) in _ranges)
            if (measure.Width(text.Slice(start, length), size, bold) > width + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// Greedy word wrap into ranges of the text; explicit line breaks are kept (a carriage return
    /// before one is dropped); a word too long for a line stands alone. A wrapped line is the
    /// stretch of its paragraph from its first word to its last, spaces included.
    /// </summary>
    private void Wrap(ReadOnlySpan<char> text, float size, float width, bool bold, ITextMeasurer measure)
    {
        _ranges.Clear();
        if (text.Length == 0) return;
        int p = 0;
        while (true)
        {
            int end = text[p..].IndexOf('\n');
            bool last = end < 0;
            if (!last) end += p;
            if (last) end = text.Length;
            int stop = end > p && text[end - 1] == '\r' && !last ? end - 1 : end;
            WrapParagraph(text, p, stop, size, width, bold, measure);
            if (last) break;
            p = end + 1;
        }
    }

    private void WrapParagraph(ReadOnlySpan<char> text, int from, int to, float size, float width, bool bold, ITextMeasurer measure)
    {
        if (width <= 0f || measure.Width(text[from..to], size, bold) <= width)
        {
            _ranges.Add((from, to - from));
            return;
        }
        int lineStart = from, lineEnd = from;
        int word = from;
        while (word <= to)
        {
            int space = text[word..to].IndexOf(' ');
            if (space >= 0) space += word;
            int wordEnd = space < 0 ? to : space;
            if (lineEnd == lineStart) lineStart = word; // an empty line takes the word as it is
            else if (measure.Width(text[lineStart..wordEnd], size, bold) > width)
            {
                _ranges.Add((lineStart, lineEnd - lineStart));
                lineStart = word;
            }
            lineEnd = wordEnd;
            if (space < 0) break;
            word = space + 1;
        }
        _ranges.Add((lineStart, lineEnd - lineStart));
    }
}
