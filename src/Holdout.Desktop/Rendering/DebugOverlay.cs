using System.Numerics;
using System.Text.Unicode;
using Holdout.Desktop.Interface;
using Holdout.Engine.Core;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The F3 panel: frames per second, milliseconds of work per frame and the object count. The
/// line is rewritten into a fixed buffer a few times a second, so it allocates nothing.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private readonly FontSet _fonts;
    private readonly byte[] _line = new byte[160];
    private double _nextRefresh;

    public DebugOverlay(FontSet fonts) => _fonts = fonts;

    public bool Visible { get; set; }

    public void Draw(World world, FrameStats stats, int drawn, double now)
    {
        if (!Visible) return;
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + 0.25;
            if (!Utf8.TryWrite(_line, $"{stats.RecentFps:F0} fps  {stats.RecentWorkMs:F2} ms  {world.Scene.ObjectCount} objects  {drawn} drawn\0", out _))
                _line[0] = 0;
        }
        const float size = 18f;
        var font = _fonts.Pick(true, size);
        fixed (byte* p = _line)
        {
            var width = Raylib.MeasureTextEx(font, (sbyte*)p, size, _fonts.Spacing(size)).X;
            Raylib.DrawRectangleRounded(new Rectangle(6, 6, width + 16, size + 12), 0.4f, 6, new RColor(0, 0, 0, 170));
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(14, 12), size, _fonts.Spacing(size), new RColor(140, 255, 140, 255));
        }
    }
}
