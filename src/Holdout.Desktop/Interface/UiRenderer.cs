using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.UI;
using Raylib_cs;
using Image = Holdout.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>
/// Draws every canvas of the world, lowest sorting order first, each widget tree in hierarchy
/// order: images (colours, shapes, icons, portraits, fills), labels and the cut-out veil.
/// Canvas groups fade whole subtrees. Label layouts are cached until their text changes, and
/// panels that hold still are shown from pictures (<see cref="PanelCache"/>).
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int PruneEveryFrames = 600;
    private const int KeptFreeLabels = 32;

    private readonly FontSet _fonts;
    private readonly ThumbnailCache _thumbs;
    private readonly SpriteCatalog _sprites = new();
    private readonly Dictionary<Text, Label> _layouts = new();
    private readonly List<Text> _stale = new();
    private readonly Stack<Label> _free = new();
    private int _framesSincePrune;
    private readonly PanelCache _panels;
    private readonly Easel _easel = new();
    private readonly PictureAtlas _atlas = new();
    private readonly PremultipliedRun _run = new();
    // Labels that held still for a frame, to be pictured before the next frame's drawing.
    private readonly List<(Text Text, Label Label)> _wantedLabels = new();
    // While a panel is being pictured: where the texture's corner lies on the screen.
    private bool _picturing;
    private int _pictureX, _pictureY;

    /// <summary>What a label needs to be drawn again: its lines, and the picture of them.</summary>
    private sealed class Label
    {
        public readonly TextLayout Layout = new();
        public readonly TextImage Image = new();
        public bool Queued;
    }
    private float _unscaledSeconds;

    public UiRenderer(FontSet fonts, SceneRenderer scene)
    {
        _fonts = fonts;
        _thumbs = new ThumbnailCache(scene, _easel);
        _panels = new PanelCache(this, _easel, _atlas, _run);
    }

    public PanelCache Panels => _panels;

    public int CachedLabels => _layouts.Count;
    /// <summary>Where the text runs are counted when the frame is being profiled.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>
    /// Makes the pictures of the labels and panels that held still in the last frame. Called
    /// before the frame's field is drawn, when the driver has nothing of this frame to finish
    /// first; the pictures are copied into their places at the next frame's start and shown
    /// from then on.
    /// </summary>
    public void MakePictures(World world)
    {
        // The last frame's pictures first: their drawing is long finished, so these copies do not wait.
        _easel.CopyWaiting();
        if (_wantedLabels.Count == 0 && !_panels.HasWanted) return;
        world.UI.Relayout();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Their copies wait for the next frame's start, when the driver has long finished them.
        _easel.BeginDeferring();
        for (int i = 0; i < _wantedLabels.Count; i++)
        {
            var (text, label) = _wantedLabels[i];
            label.Queued = false;
            if (!text.IsAlive() || !text.isActiveAndEnabled || !_layouts.TryGetValue(text, out var known) || known != label) continue;
            if (!LayOut(text, label, out var rect)) continue;
            int runs = label.Image.Picture(_easel, _atlas, _fonts, label.Layout, rect, text.alignment, ColorConv.ToRaylib(text.color), ColorConv.ToRaylib(text.outlineColor));
            if (Profile is { } profile) profile.Texts += runs;
        }
        _wantedLabels.Clear();
        // A panel pictured with a label pictured just now draws the label's letters: its
        // picture is in its place only from the next frame.
        _panels.MakePictures();
        _easel.EndDeferring();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw(World world)
    {
        _unscaledSeconds = world.Time.unscaledTime;
        world.UI.Relayout();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var ui = world.UI;
        _panels.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _fonts.AtlasesLoaded);
        for (int i = 0; i < ui.CanvasCount; i++)
        {
            var canvas = ui.GetCanvas(i);
            if (!canvas.isActiveAndEnabled) continue;
            DrawNode(canvas.gameObject, 1f, inPanel: false);
        }
        _run.Stop();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _panels.EndFrame();
        if (++_framesSincePrune >= PruneEveryFrames) Prune();
    }

    /// <param name="inPanel">An ancestor is a panel being drawn straight (or pictured), so this node is not a panel of its own.</param>
    private void DrawNode(GameObject node, float alpha, bool inPanel)
    {
        if (!node.activeSelf) return;
        float parentAlpha = alpha;
        LivePortrait? live = null;
        bool drawsItself = false;
        for (int k = 0; k < node.ComponentCount; k++)
        {
            var c = node.GetComponentAt(k);
            if (c is CanvasGroup { enabled: true } group) alpha *= group.alpha;
            else if (c is LivePortrait { enabled: true } portrait) live = portrait;
            else if (c is Graphic { enabled: true, IsDestroyed: false }) drawsItself = true;
        }
        if (alpha <= 0.002f) return;
        if (drawsItself && !inPanel)
        {
            var how = _panels.Draw(node, parentAlpha);
            if (how == PanelDraw.Cached) return;
            inPanel = how == PanelDraw.Straight;
        }
        for (int k = 0; k < node.ComponentCount; k++)
        {
            if (node.GetComponentAt(k) is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            // Labels and one-colour shapes keep to the pictures' blend themselves; the veil and live models need the ordinary one.
            if (g is CutoutGraphic || live?.Model is not null) _run.Stop();
            switch (g)
            {
                case CutoutGraphic cut: DrawCutout(cut, alpha); break;
                case Image img when live?.Model is { } model && DrawLive(img, model, alpha): break;
                case Image img: DrawImage(img, alpha); break;
                case Text text: DrawText(text, alpha); break;
            }
            if (_picturing) _panels.KeepPicturing();
        }
        var t = node.transform;
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i).gameObject, alpha, inPanel);
    }

    /// <summary>
    /// Draws a panel into its picture: the caller has aimed the drawing at the texture, whose
    /// corner lies at (<paramref name="x"/>, <paramref name="y"/>) on the screen.
    /// </summary>
    public void PaintPanel(GameObject root, float parentAlpha, int x, int y)
    {
        _picturing = true;
        _pictureX = x;
        _pictureY = y;
        DrawNode(root, parentAlpha, inPanel: true);
        _picturing = false;
        _pictureX = _pictureY = 0;
    }

    /// <summary>A clip in screen pixels; while a panel is pictured, moved into its texture.</summary>
    private void Scissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x - _pictureX, y - _pictureY, width, height);
    }

    /// <summary>Where a label's letters and outline reach on the screen, as last laid out; false when it has no layout.</summary>
    public bool TextBounds(Text text, out Engine.UI.Rect bounds)
    {
        bounds = default;
        if (!_layouts.TryGetValue(text, out var label) || label.Layout.LineCount == 0) return false;
        var layout = label.Layout;
        var rect = text.rectTransform.ScreenRect;
        float pad = TextPainter.OutlineThickness(layout.Size) + layout.Size * 0.25f + 2f;
        var first = TextPainter.LinePosition(layout, rect, text.alignment, 0);
        float left = first.X, right = first.X + layout.LineWidth(0);
        for (int i = 1; i < layout.LineCount; i++)
        {
            var at = TextPainter.LinePosition(layout, rect, text.alignment, i);
            left = MathF.Min(left, at.X);
            right = MathF.Max(right, at.X + layout.LineWidth(i));
        }
        bounds = new Engine.UI.Rect(left - pad, first.Y - pad, right - left + 2f * pad, layout.BlockHeight + 2f * pad);
        return true;
    }

    private static Rectangle ToRect(Engine.UI.Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>The model itself, as it moves now, in the image's place; false when it cannot be drawn.</summary>
    private bool DrawLive(Image img, GameObject model, float alpha)
    {
        var color = ColorConv.ToRaylib(img.color, alpha);
        if (color.A == 0) return true;
        var rect = ToRect(img.rectTransform.ScreenRect);
        if (rect.Width < 0.5f || rect.Height < 0.5f) return true;
        if (!_thumbs.TryRenderLive(model, _unscaledSeconds, out var texture)) return false;
        ThumbnailCache.Draw(texture, rect, color);
        return true;
    }

    private static void DrawCutout(CutoutGraphic cut, float alpha)
    {
        var color = ColorConv.ToRaylib(cut.color, alpha);
        if (color.A == 0) return;
        CutoutPainter.Draw(ToRect(cut.rectTransform.ScreenRect), cut.holeCenter, cut.holeRadius, color);
    }

    private void DrawImage(Image img, float alpha)
    {
        var color = ColorConv.ToRaylib(img.color, alpha);
        if (color.A == 0) return;
        var rt = img.rectTransform;
        var rect = ToRect(rt.ScreenRect);
        if (rect.Width < 0.5f || rect.Height < 0.5f) return;
        var sprite = _sprites.Resolve(img.sprite);
        // A shape of one colour lays the same pixels in the pictures' blend, its colour
        // premultiplied, as in the ordinary blend; so it is drawn in whichever is on, and a
        // health bar drawn straight is one batch with the pictures and labels round it.
        if (!IsShape(sprite.Kind)) _run.Stop();
        else if (_run.Active) color = PremultipliedRun.Premultiplied(color);
        float radius = img.cornerRadius * rt.ScreenScale;
        bool filled = img.type == ImageType.Filled && img.fillAmount < 0.999f;
        if (!filled)
        {
            DrawSprite(sprite, rect, color, radius);
            return;
        }
        float fill = img.fillAmount;
        if (fill <= 0.001f) return;
        if (img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(sprite, rect, color, fill, img.fillOrigin);
            return;
        }
        var clip = Clip(rect, fill, img.fillMethod, img.fillOrigin);
        if (clip.Width < 0.5f || clip.Height < 0.5f) return;
        var (boxX, boxY, boxWidth, boxHeight) = ClippedShape.Box(clip, img.fillMethod);
        if (sprite.Kind == SpriteKind.Plain && ClippedShape.TryDraw(rect, radius, color, boxX, boxY, boxWidth, boxHeight)) return;
        if (sprite.Kind == SpriteKind.Rounded && ClippedShape.TryDraw(rect, RoundedRadius(rect, radius), color, boxX, boxY, boxWidth, boxHeight)) return;
        Scissor(boxX, boxY, boxWidth, boxHeight);
        DrawSprite(sprite, rect, color, radius);
        Raylib.EndScissorMode();
    }

    /// <summary>Sprites drawn in their one colour and nothing else (not a texture, not an icon's own shading).</summary>
    private static bool IsShape(SpriteKind kind) => kind is SpriteKind.Plain or SpriteKind.Rounded or SpriteKind.Circle or SpriteKind.Ring;

    /// <summary>The part of a filled image that shows: from the left or right, the bottom or top.</summary>
    public static Rectangle Clip(Rectangle r, float fill, FillMethod method, int origin)
    {
        if (method == FillMethod.Vertical)
        {
            float h = r.Height * fill;
            return origin == 1 ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
        }
        float w = r.Width * fill;
        return origin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
    }

    private void DrawRadial(SpriteRef sprite, Rectangle rect, RColor color, float fill, int origin)
    {
        var center = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        // Origins: 0 bottom, 1 right, 2 top, 3 left; the fill runs clockwise.
        float start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        float end = start + 360f * fill;
        float r = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (sprite.Kind)
        {
            case SpriteKind.Circle:
                Raylib.DrawCircleSector(center, r, start, end, 48, color);
                break;
            case SpriteKind.Ring:
                Raylib.DrawRing(center, r * 0.78f, r, start, end, 48, color);
                break;
            default:
                // Anything else shows dimmed with a pie of its colour sweeping over it.
                DrawSprite(sprite, rect, ColorConv.WithAlpha(color, 0.35f), 0f);
                Scissor((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                Raylib.DrawCircleSector(center, MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2f, start, end, 48, ColorConv.WithAlpha(color, 0.5f));
                Raylib.EndScissorMode();
                break;
        }
    }

    private void DrawSprite(SpriteRef sprite, Rectangle rect, RColor color, float radius)
    {
        switch (sprite.Kind)
        {
            case SpriteKind.Plain:
                if (radius > 0.5f) ClippedShape.Rounded(rect, radius, color);
                else Raylib.DrawRectangleRec(rect, color);
                break;
            case SpriteKind.Rounded:
                ClippedShape.Rounded(rect, RoundedRadius(rect, radius), color);
                break;
            case SpriteKind.Circle:
                {
                    var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
                    if (MathF.Abs(rect.Width - rect.Height) < 1f) Raylib.DrawCircleV(c, rect.Width / 2f, color);
                    else Raylib.DrawEllipse((int)c.X, (int)c.Y, rect.Width / 2f, rect.Height / 2f, color);
                    break;
                }
            case SpriteKind.Ring:
                {
                    var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
                    float r = MathF.Min(rect.Width, rect.Height) / 2f;
                    Raylib.DrawRing(c, r * 0.78f, r, 0f, 360f, 48, color);
                    break;
                }
            case SpriteKind.ThumbHuman:
                ThumbnailCache.Draw(_thumbs.Get("human", sprite.Level), rect, color);
                break;
            case SpriteKind.ThumbCrate:
                ThumbnailCache.Draw(_thumbs.Get("crate", 0), rect, color);
                break;
            case SpriteKind.LevelShape:
                LevelShapePainter.Draw(sprite.Level, rect, color);
                break;
            default:
                IconPainter.Draw(sprite.Kind, rect, color);
                break;
        }
    }

    /// <summary>A rounded sprite's corners: as the image asks, or a fifth of its short side.</summary>
    private static float RoundedRadius(Rectangle rect, float radius) => radius > 0.5f ? radius : MathF.Min(rect.Width, rect.Height) * 0.2f;

    private void DrawText(Text text, float alpha)
    {
        if (text.Chars.Length == 0) return;
        var color = ColorConv.ToRaylib(text.color, alpha);
        if (color.A == 0) return;
        if (!_layouts.TryGetValue(text, out var label))
        {
            // Labels come and go with every zombie's health bar; their layouts and textures are used again.
            if (_free.TryPop(out var reused))
            {
                label = reused;
                label.Layout.Forget();
            }
            else label = new Label();
            _layouts[text] = label;
        }
        if (!LayOut(text, label, out var rect)) return;
        // The picture keeps the label's own colours; a fading panel only dims it.
        var image = label.Image;
        int runs = image.Draw(_easel, _run, _fonts, label.Layout, rect, text.alignment, ColorConv.ToRaylib(text.color), ColorConv.ToRaylib(text.outlineColor), alpha, _picturing);
        if (image.Wanted && !label.Queued)
        {
            label.Queued = true;
            _wantedLabels.Add((text, label));
        }
        if (Profile is { } profile) profile.Texts += runs;
    }

    /// <summary>Lays the label's lines out anew where its text, size or rectangle changed; false when it is too small to draw.</summary>
    private bool LayOut(Text text, Label label, out Engine.UI.Rect rect)
    {
        var rt = text.rectTransform;
        rect = rt.ScreenRect;
        float size = text.fontSize * rt.ScreenScale;
        if (size < 1f) return false;
        var layout = label.Layout;
        if (!layout.IsCurrent(text.Version, size, rect.width, rect.height, text.bold, text.bestFit))
            layout.Build(text.Chars, text.Version, size, rect.width, rect.height, text.bold, text.bestFit, _fonts);
        return true;
    }

    private void Prune()
    {
        _framesSincePrune = 0;
        _stale.Clear();
        foreach (var key in _layouts.Keys) if (!key.IsAlive()) _stale.Add(key);
        foreach (var key in _stale)
        {
            // A few are kept for the next ones; the rest give their textures back. Places in the
            // atlas are given back either way: the next label is another size.
            var label = _layouts[key];
            if (_free.Count < KeptFreeLabels)
            {
                label.Image.Forget();
                _free.Push(label);
            }
            else label.Image.Dispose();
            _layouts.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var label in _layouts.Values) label.Image.Dispose();
        _layouts.Clear();
        while (_free.TryPop(out var label)) label.Image.Dispose();
        _wantedLabels.Clear();
        _panels.Dispose();
        _atlas.Dispose();
        _thumbs.Dispose();
        _easel.Dispose();
    }
}
