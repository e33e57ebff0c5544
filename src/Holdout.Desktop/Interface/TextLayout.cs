using System.Text;

namespace Holdout.Desktop.Interface;

/// <summary>
/// A label broken into lines that fit its rectangle, each kept as null-terminated UTF-8 ready
/// for raylib. Built when the text, size or rectangle changes; drawing reuses it unchanged.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.12f;
    public const float SmallestSize = 6f;

    private readonly List<byte[]> _lines = new();
    private readonly List<float> _widths = new();
    private readonly List<string> _scratch = new();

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
    public int LineCount => _lines.Count;
    public byte[] Line(int i) => _lines[i];
    public float LineWidth(int i) => _widths[i];
    public float LineHeight => Size * LineSpacing;
    public float BlockHeight => _lines.Count == 0 ? 0f : Size + (_lines.Count - 1) * LineHeight;

    public bool IsCurrent(int version, float size, float width, float height, bool bold, bool bestFit) =>
        version == Version && size == RequestedSize && width == BoxWidth && height == BoxHeight && bold == Bold && bestFit == BestFit;

    public void Build(string text, int version, float size, float width, float height, bool bold, bool bestFit, ITextMeasurer measure)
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
        _lines.Clear();
        _widths.Clear();
        foreach (var line in _scratch)
        {
            _lines.Add(NativeText.Utf8(line));
            _widths.Add(measure.Width(line, size, bold));
        }
    }

    private bool Fits(string text, float size, float width, float height, bool bold, ITextMeasurer measure)
    {
        Wrap(text, size, width, bold, measure);
        float block = _scratch.Count == 0 ? 0f : size + (_scratch.Count - 1) * size * LineSpacing;
        if (block > height + 0.5f) return false;
        foreach (var line in _scratch)
            if (measure.Width(line, size, bold) > width + 0.5f) return false;
        return true;
    }

    /// <summary>Greedy word wrap; explicit line breaks are kept; a word too long for a line stands alone.</summary>
    private void Wrap(string text, float size, float width, bool bold, ITextMeasurer measure)
    {
        _scratch.Clear();
        if (text.Length == 0) return;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (width <= 0f || measure.Width(paragraph, size, bold) <= width)
            {
                _scratch.Add(paragraph);
                continue;
            }
            var current = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (current.Length == 0)
                {
                    current.Append(word);
                    continue;
                }
                string candidate = current + " " + word;
                if (measure.Width(candidate, size, bold) <= width) current.Append(' ').Append(word);
                else
                {
                    _scratch.Add(current.ToString());
                    current.Clear().Append(word);
                }
            }
            _scratch.Add(current.ToString());
        }
    }
}
