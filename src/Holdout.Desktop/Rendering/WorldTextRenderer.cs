using System.Numerics;
using Holdout.Desktop.Interface;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Labels floating over the field: projected to the screen each frame, sized by their distance
/// like the models around them, with an outline so they read on grass and sky alike.
/// </summary>
internal sealed class WorldTextRenderer
{
    private const float ReferenceSize = 100f;
    /// <summary>A capital letter is about this share of the font's size.</summary>
    private const float CapHeight = 0.72f;

    private readonly FontSet _fonts;
    private readonly Dictionary<WorldText, Entry> _cache = new();
    private readonly List<WorldText> _stale = new();
    private readonly Stack<Entry> _free = new();
    private readonly LabelSpread _spread = new();
    private readonly List<(WorldText Label, Entry Entry, float Size)> _placed = new(16);
    private int _frames;

    private sealed class Entry
    {
        public int Version = -1;
        public bool Bold;
        public byte[] Utf8 = Array.Empty<byte>();
        public float WidthAtReference;
    }

    public WorldTextRenderer(FontSet fonts) => _fonts = fonts;

    /// <summary>Where the text runs are counted when the frame is being profiled.</summary>
    public FrameProfile? Profile { get; set; }

    public void Draw(World world, in ViewCamera view, Vector2 screen)
    {
        _spread.Clear();
        _placed.Clear();
        var carriers = world.Scene.ObjectsCarrying<WorldText>();
        for (int i = 0; i < carriers.Count; i++)
        {
            var go = carriers[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            for (int k = 0; k < go.ComponentCount; k++)
                if (go.GetComponentAt(k) is WorldText { enabled: true } label && label.text.Length > 0)
                    Place(label, view, screen);
        }
        // Crates that stand close together would print their levels over each other.
        _spread.Resolve();
        for (int i = 0; i < _placed.Count; i++)
        {
            int index = _spread.FarToNear(i);
            var (label, e, size) = _placed[index];
            int runs = TextPainter.DrawCentered(_fonts, e.Utf8, e.WidthAtReference * size / ReferenceSize, _spread.Center(index), size, label.bold,
                ColorConv.ToRaylib(label.color), ColorConv.ToRaylib(label.outlineColor));
            if (Profile is { } profile) profile.Texts += runs;
        }
        _placed.Clear();
        if (++_frames >= 600) Prune();
    }

    private void Place(WorldText label, in ViewCamera view, Vector2 screen)
    {
        var p = view.WorldToScreen(label.transform.position, screen);
        if (p.Z <= view.Near) return;
        float size = label.size / CapHeight * view.PixelsPerUnit(p.Z, screen.Y);
        if (size < 4f) return;
        size = MathF.Min(size, 220f);
        if (!_cache.TryGetValue(label, out var e))
        {
            // Labels come and go with every coin that drops; their entries are used again.
            e = _free.Count > 0 ? _free.Pop() : new Entry();
            e.Version = -1;
            _cache[label] = e;
        }
        if (e.Version != label.Version || e.Bold != label.bold)
        {
            e.Version = label.Version;
            e.Bold = label.bold;
            NativeText.Utf8Into(label.text, ref e.Utf8);
            e.WidthAtReference = _fonts.Width(label.text, ReferenceSize, label.bold);
        }
        float width = e.WidthAtReference * size / ReferenceSize;
        // Room on both sides: two numbers that touch read as one ("2" and "2" as "22").
        _spread.Add(new Vector2(p.X, p.Y), new Vector2(width + size * 0.6f, size * CapHeight + size * 0.12f), p.Z);
        _placed.Add((label, e, size));
    }

    private void Prune()
    {
        _frames = 0;
        _stale.Clear();
        foreach (var key in _cache.Keys) if (!key.IsAlive()) _stale.Add(key);
        foreach (var key in _stale)
        {
            _free.Push(_cache[key]);
            _cache.Remove(key);
        }
    }
}
