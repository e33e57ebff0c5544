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
/// Keeps the interface's panels as pictures. A panel is a widget with a look of its own (a
/// graphic) none of whose parents up to the canvas has one: the coin balance, the wave bar's
/// parts, each button, the slots bar, a pop-up's card, a health bar. Each frame every panel's
/// signature (each widget's screen rectangle, colour and faded alpha, sprite, fill, corner, text
/// version and style, what is switched on) is written down without a call to the graphics
/// library and compared with the last frame's. A panel the same as last frame is shown from a
/// picture made once it has held still for two frames, one textured quad in place of its shapes,
/// icons and labels; a panel that changed is drawn straight, so one that changes every frame
/// never costs a picture. A panel holding a live model (drawn anew every frame) or the tutorial's veil
/// is never pictured whole; its children may be.
/// <para>
/// The picture holds premultiplied colour: drawn into a clear texture with colour blended as on
/// the screen and coverage added up, it lays over the frame with one premultiplied blend and
/// gives the pixels the straight drawing gives, within a step of rounding. It is laid 1:1 on
/// whole pixels, and the panel is drawn into it moved by whole pixels, so nothing is resampled.
/// Pictures have their places in one shared texture (<see cref="PictureAtlas"/>), so a row of
/// them is one draw for the driver.
/// </para>
/// </summary>
internal sealed class PanelCache : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    private const int PruneEveryFrames = 120;
    /// <summary>A panel not shown for this long (a closed pop-up) gives its texture back.</summary>
    private const int ForgetAfterFrames = 300;
    /// <summary>Spares (their textures given back) for the health bars of the next wave's zombies.</summary>
    private const int KeptSpares = 64;
    private const int MaxStillNeeded = 32;
    /// <summary>A picture thrown away sooner than this was not worth making.</summary>
    private const int ShortLife = 8;
    /// <summary>A picture kept this long shows the panel settles; it is pictured at once again.</summary>
    private const int LongLife = 120;
    /// <summary>Edges may reach a pixel past their rectangles.</summary>
    private const float Margin = 1f;
    /// <summary>A level's star reaches a twentieth of its size past its rectangle.</summary>
    private const float LevelShapeReach = 0.06f;

    private readonly UiRenderer _painter;
    private readonly Dictionary<GameObject, CachedPanel> _panels = new();
    private readonly Stack<CachedPanel> _spares = new();
    private readonly List<GameObject> _gone = new();
    private long _frame;
    private int _screenWidth, _screenHeight, _fontGeneration;
    private int _framesSincePrune;
    private CachedPanel? _picturing;
    private int _pictureX, _pictureTop;
    private bool _pictureSpoilt;
    // Panels that held still long enough, to be pictured before the next frame's drawing.
    private readonly List<(GameObject Root, CachedPanel Panel, float ParentAlpha)> _wanted = new();

    private readonly Easel _easel;
    private readonly PictureAtlas _atlas;
    private readonly PremultipliedRun _run;

    public PanelCache(UiRenderer painter, Easel easel, PictureAtlas atlas, PremultipliedRun run)
    {
        _painter = painter;
        _easel = easel;
        _atlas = atlas;
        _run = run;
    }

    /// <summary>Off on a multisampled window, whose edge smoothing a picture would lose.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pictures made over the cache's life.</summary>
    public int Pictures { get; private set; }
    /// <summary>Panels shown from their pictures in the last frame.</summary>
    public int ShownCached { get; private set; }
    /// <summary>Panels drawn straight in the last frame.</summary>
    public int DrawnStraight { get; private set; }
    public int Count => _panels.Count;
    /// <summary>Places of the shared atlas holding a picture, the labels' as well (for tests).</summary>
    public int AtlasPlacesInUse => _atlas.InUse;
    /// <summary>Whether any panel waits to be pictured before the next frame.</summary>
    public bool HasWanted => _wanted.Count > 0;

    /// <summary>Whether the panel rooted at this widget has its picture in the shared atlas.</summary>
    public bool IsInAtlas(GameObject root) => _panels.TryGetValue(root, out var p) && p.InAtlas;

    /// <summary>Times the panel rooted at this widget was pictured; 0 for one the cache does not know.</summary>
    public int PicturesOf(GameObject root) => _panels.TryGetValue(root, out var p) ? p.Pictures : 0;

    /// <summary>Whether the panel rooted at this widget came from its picture in the last frame.</summary>
    public bool WasCached(GameObject root) => _panels.TryGetValue(root, out var p) && p.ShownAt == _frame;

    public void BeginFrame(int screenWidth, int screenHeight, int fontGeneration)
    {
        _frame++;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _fontGeneration = fontGeneration;
        ShownCached = DrawnStraight = 0;
    }

    public void EndFrame()
    {
        if (++_framesSincePrune >= PruneEveryFrames) Prune();
    }

    /// <summary>
    /// Shows a panel from its picture where it can, or says how the renderer must draw it; a
    /// panel that has held still long enough is wanted as a picture, made before the next frame
    /// (<see cref="MakePictures"/>). <paramref name="parentAlpha"/> is the fade above it.
    /// </summary>
    public PanelDraw Draw(GameObject root, float parentAlpha)
    {
        if (!Enabled) return PanelDraw.Straight;
        if (!_panels.TryGetValue(root, out var panel))
        {
            panel = _spares.Count > 0 ? _spares.Pop() : new CachedPanel();
            panel.Reset();
            _panels[root] = panel;
        }
        panel.SeenAt = _frame;
        var signature = panel.Signature;
        signature.Begin();
        signature.Add(_screenWidth);
        signature.Add(_screenHeight);
        signature.Add(_fontGeneration);
        if (!Write(signature, root, parentAlpha))
        {
            signature.Forget();
            Invalidate(panel);
            DrawnStraight++;
            return PanelDraw.Split;
        }
        if (!signature.EndAndCompare())
        {
            Invalidate(panel);
            DrawnStraight++;
            return PanelDraw.Straight;
        }
        panel.Still++;
        if (panel.Valid && !_easel.IsCopied(panel.Ticket))
        {
            // Pictured for this frame, its copy made at the next frame's start.
            DrawnStraight++;
            return PanelDraw.Straight;
        }
        if (!panel.Valid)
        {
            if (panel.Still >= panel.StillNeeded && !panel.Wanted)
            {
                panel.Wanted = true;
                _wanted.Add((root, panel, parentAlpha));
            }
            DrawnStraight++;
            return PanelDraw.Straight;
        }
        Show(panel);
        panel.ShownAt = _frame;
        ShownCached++;
        return PanelDraw.Cached;
    }

    /// <summary>
    /// Pictures the panels wanted in the last frame. Called before a frame's field is drawn: a
    /// picture made in the middle of the frame aims the drawing away from the window, and the
    /// driver then finished and waited for everything drawn so far (about 2.5 ms on the software
    /// driver, a hitch every time a panel settled). Here it has nothing to wait for. A panel that
    /// changed meanwhile is pictured as it is now; its signature then differs from the last
    /// frame's, and it is drawn straight as any changed panel.
    /// </summary>
    public void MakePictures()
    {
        for (int i = 0; i < _wanted.Count; i++)
        {
            var (root, panel, parentAlpha) = _wanted[i];
            panel.Wanted = false;
            if (!root.IsAlive() || !root.activeInHierarchy || !_panels.TryGetValue(root, out var known) || known != panel || panel.Valid) continue;
            _pictureSpoilt = false;
            // A spoilt picture (a portrait made in the middle of it) is made again when next wanted.
            if (Picture(panel, root, parentAlpha) && _pictureSpoilt) panel.Valid = false;
            _pictureSpoilt = false;
        }
        _wanted.Clear();
    }

    private void Invalidate(CachedPanel panel)
    {
        if (panel.Valid)
        {
            long life = _frame - panel.PicturedAt;
            if (life < ShortLife) panel.StillNeeded = Math.Min(panel.StillNeeded * 2, MaxStillNeeded);
            else if (life >= LongLife) panel.StillNeeded = CachedPanel.FewestStill;
        }
        panel.Valid = false;
        panel.Still = 0;
    }

    /// <summary>
    /// Writes down what the subtree's drawing depends on, walking it as the renderer draws it.
    /// False when it holds something a picture cannot keep.
    /// </summary>
    private static bool Write(FrameSignature s, GameObject node, float alpha)
    {
        if (!node.activeSelf)
        {
            s.Add(0);
            return true;
        }
        LivePortrait? live = null;
        for (int k = 0; k < node.ComponentCount; k++)
        {
            var c = node.GetComponentAt(k);
            if (c is CanvasGroup { enabled: true } group) alpha *= group.alpha;
            else if (c is LivePortrait { enabled: true } portrait) live = portrait;
        }
        if (alpha <= 0.002f)
        {
            s.Add(1);
            return true;
        }
        if (live?.Model is not null) return false;
        s.Add(2);
        s.Add(alpha);
        for (int k = 0; k < node.ComponentCount; k++)
        {
            if (node.GetComponentAt(k) is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            if (g is CutoutGraphic) return false;
            var rt = g.rectTransform;
            s.Add(g);
            s.Add(g.color);
            s.Add(rt.ScreenRect);
            if (g is Image img)
            {
                s.Add(img.sprite);
                s.Add((int)img.type);
                s.Add((int)img.fillMethod);
                s.Add(img.fillAmount);
                s.Add(img.fillOrigin);
                s.Add(img.cornerRadius);
                if (img.cornerRadius != 0f) s.Add(rt.ScreenScale);
            }
            else if (g is Text text)
            {
                s.Add(text.Version);
                s.Add(text.fontSize);
                s.Add(rt.ScreenScale);
                s.Add((int)text.alignment);
                s.Add(text.bold);
                s.Add(text.bestFit);
                s.Add(text.outlineColor);
            }
        }
        var t = node.transform;
        s.Add(t.childCount);
        for (int i = 0; i < t.childCount; i++)
            if (!Write(s, t.GetChild(i).gameObject, alpha)) return false;
        return true;
    }

    private bool Picture(CachedPanel panel, GameObject root, float parentAlpha)
    {
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        Extent(root, parentAlpha, ref l, ref t, ref r, ref b);
        l = MathF.Max(l, 0f);
        t = MathF.Max(t, 0f);
        r = MathF.Min(r, _screenWidth);
        b = MathF.Min(b, _screenHeight);
        panel.PicturedAt = _frame;
        if (r <= l || b <= t)
        {
            // Nothing of it is on the screen: the picture is empty and shows nothing.
            panel.X = panel.Y = panel.Width = panel.Height = 0;
            panel.Valid = true;
            return true;
        }
        int x = (int)MathF.Floor(l), y = (int)MathF.Floor(t);
        int width = (int)MathF.Ceiling(r) - x, height = (int)MathF.Ceiling(b) - y;
        _run.Stop();
        if (!panel.Fit(width, height, _easel.Usable ? _atlas : null))
        {
            // The driver would not make the texture: drawn straight, and asked again only now and then.
            panel.StillNeeded = MaxStillNeeded;
            panel.Still = 0;
            return false;
        }

        // The panel lands in its place's bottom rows, which the flipped copy shows at the top.
        int top = y - (panel.PlaceHeight - height);
        _picturing = panel;
        _pictureSpoilt = false;
        _pictureX = x;
        _pictureTop = top;
        if (!Begin(panel))
        {
            // No canvas to reach the atlas through any more: pictures of their own from now on.
            _picturing = null;
            panel.Release();
            panel.Still = 0;
            return false;
        }
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Aim();
        _painter.PaintPanel(root, parentAlpha, x, top);
        Raylib.EndBlendMode();
        bool made = _easel.End();
        panel.Ticket = _easel.LastTicket;
        _picturing = null;
        if (!made)
        {
            _pictureSpoilt = false;
            panel.Still = 0;
            return false;
        }

        panel.X = x;
        panel.Y = y;
        panel.Width = width;
        panel.Height = height;
        panel.Pictures++;
        Pictures++;
        panel.Valid = true;
        return true;
    }

    /// <summary>
    /// Screen coordinates mapped onto the texture, and the blend that keeps colour premultiplied
    /// and coverage added up.
    /// </summary>
    private void Aim()
    {
        var panel = _picturing!;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(_pictureX, _pictureX + panel.PlaceWidth, _pictureTop + panel.PlaceHeight, _pictureTop, 0.0, 1.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Blend();
    }

    private bool Begin(CachedPanel panel) => _easel.Begin(panel.Target, panel.PlaceX, panel.PlaceY, panel.PlaceWidth, panel.PlaceHeight);

    private static void Blend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Called after each graphic painted into a picture: a label's copy resets the blend, which is
    /// put back. A portrait rendered on first use switches to its texture and back to the screen
    /// (labels no longer make pictures inside a panel's); should that happen, the drawing is aimed
    /// back at the panel and the picture is made again when next wanted, since what was drawn
    /// meanwhile missed it.
    /// </summary>
    public void KeepPicturing()
    {
        if (_picturing is null) return;
        if (!_easel.IsAimedAt(_picturing.Target, _picturing.PlaceX, _picturing.PlaceY))
        {
            _pictureSpoilt = true;
            if (Begin(_picturing)) Aim();
        }
        else Blend();
    }

    private void Extent(GameObject node, float alpha, ref float l, ref float t, ref float r, ref float b)
    {
        if (!node.activeSelf) return;
        for (int k = 0; k < node.ComponentCount; k++)
            if (node.GetComponentAt(k) is CanvasGroup { enabled: true } group) alpha *= group.alpha;
        if (alpha <= 0.002f) return;
        for (int k = 0; k < node.ComponentCount; k++)
        {
            if (node.GetComponentAt(k) is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            // What is not drawn takes no room (an empty label, a clear image).
            if (g.color.a * alpha * 255f < 0.5f) continue;
            var rect = g.rectTransform.ScreenRect;
            if (g is Text text)
            {
                // A label with no layout was not drawn in the still frames before (it is empty,
                // or too small), so it is not drawn now either.
                if (!_painter.TextBounds(text, out rect)) continue;
            }
            float reach = Margin;
            if (g is Image { sprite: var sprite } && sprite.StartsWith(Holdout.Game.Levels.LevelMarks.Prefix, StringComparison.Ordinal))
                reach += LevelShapeReach * MathF.Max(rect.width, rect.height);
            l = MathF.Min(l, rect.x - reach);
            t = MathF.Min(t, rect.y - reach);
            r = MathF.Max(r, rect.xMax + reach);
            b = MathF.Max(b, rect.yMax + reach);
        }
        var tr = node.transform;
        for (int i = 0; i < tr.childCount; i++) Extent(tr.GetChild(i).gameObject, alpha, ref l, ref t, ref r, ref b);
    }

    private void Show(CachedPanel panel)
    {
        if (panel.Width == 0) return;
        // Pictures in a row share one change of blend.
        _run.Begin();
        // Render textures are stored upside down. Pictures in a row from the atlas are one draw.
        Raylib.DrawTextureRec(panel.Texture, new Rectangle(panel.PlaceX, panel.PlaceY, panel.Width, -panel.Height), new Vector2(panel.X, panel.Y), RColor.White);
    }

    private void Prune()
    {
        _framesSincePrune = 0;
        _gone.Clear();
        foreach (var (root, panel) in _panels)
            if (!root.IsAlive() || _frame - panel.SeenAt > ForgetAfterFrames) _gone.Add(root);
        foreach (var root in _gone)
        {
            var panel = _panels[root];
            _panels.Remove(root);
            panel.Release();
            panel.Signature.Clear();
            if (_spares.Count < KeptSpares) _spares.Push(panel);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var panel in _panels.Values) panel.Release();
        _panels.Clear();
        while (_spares.TryPop(out var panel)) panel.Release();
        _wanted.Clear();
    }
}
