using System.Numerics;
using System.Runtime.CompilerServices;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws the 3D field: every active <see cref="ModelRenderer"/> posed by its animator, lit by
/// the shared shader, with outlines, blob shadows under the ones that cast them, ground marks,
/// see-through and glowing things last, and the designers' guide lines when asked.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader;
    private readonly ModelLibrary _models;
    private Material _material;
    private readonly Texture2D _white;
    private readonly Texture2D _shadowTexture;
    private readonly List<DrawItem> _items = new(256);
    private int[] _order = new int[256];
    private float[] _depth = new float[256];
    private readonly AnimatorLookup _animators = new();
    private readonly Matrix4x4[] _bones = new Matrix4x4[ProceduralModel.BoneCount];
    private readonly Matrix4x4[] _grown = new Matrix4x4[ProceduralModel.BoneCount];
    private Matrix4x4[] _poses = new Matrix4x4[64 * ProceduralModel.BoneCount];
    private readonly SceneryLayer _layer = new();
    private readonly FrameSignature _signature = new();
    private readonly DepthCopyArea _depthArea = new();

    private readonly struct DrawItem(ModelRenderer renderer, ProceduralModel model, Matrix4x4 world, Vector3 position, float scale)
    {
        public ModelRenderer Renderer { get; } = renderer;
        public ProceduralModel Model { get; } = model;
        public Matrix4x4 World { get; } = world;
        public Vector3 Position { get; } = position;
        public float Scale { get; } = scale;
        /// <summary>Where in <see cref="_poses"/> its pose for this frame already is; -1 before it is posed.</summary>
        public int PoseSlot { get; init; } = -1;
    }

    /// <param name="lawnPainting">The lawn's paint, begun before the window opened (<see cref="Models.GroundModel.BeginPainting"/>).</param>
    public SceneRenderer(Log? log, Task<Image>? lawnPainting = null)
    {
        _shader = new LitShader();
        if (!_shader.IsValid) log?.Warning("The lighting shader did not compile; models are drawn unlit.");
        _models = new ModelLibrary(log, lawnPainting);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.PaintShader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _shadowTexture = SoftDisc(64);
    }

    public ModelLibrary Models => _models;
    /// <summary>Where the field's parts are booked when the frame is being profiled.</summary>
    public FrameProfile? Profile { get; set; }
    public AnimatorLookup Animators => _animators;
    public int LastDrawnCount { get; private set; }

    /// <summary>Whether the still scenery may be kept in a layer of its own (see <see cref="SceneryLayer"/>); on by default.</summary>
    public bool LayerScenery { get; set; } = true;

    /// <summary>
    /// Whether layers whose faces each have one paint read it from their palette (on by
    /// default); off, they blend their corners' colours as the marks do, which looks the same
    /// and costs the driver more per triangle.
    /// </summary>
    internal bool PaintFromPalette { get; set; } = true;

    /// <summary>
    /// Whether models drawn fully opaque leave out the faces no such draw shows (on by default;
    /// see <see cref="HiddenFaces"/>); off, they draw every face, which looks the same.
    /// </summary>
    internal bool LeaveOutHiddenFaces { get; set; } = true;

    /// <summary>Whether the last frame's scenery came from its layer rather than being drawn.</summary>
    public bool LastFrameLayered { get; private set; }

    /// <summary>
    /// Whether the scenery's depth is copied only where something is drawn over it with the depth
    /// test (on by default); off, over the whole window. The picture is the same either way.
    /// </summary>
    internal bool DepthInRectangles { get; set; } = true;

    /// <summary>Where the last layered frame copied the scenery's depth.</summary>
    internal DepthCopyArea DepthArea => _depthArea;

    /// <summary>Draws the field over whatever the window holds: it clears the window itself, or copies the scenery's layer over all of it.</summary>
    public void Draw(World world, in ViewCamera view, Vector2 screen, bool gizmos)
    {
        _animators.NextFrame();
        Collect(world);
        float reach = view.GroundDistance;
        SetView(view, reach * 1.6f, reach * 4.5f);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        bool layered = LayerScenery && UseSceneryLayer(world, view, screen);
        LastFrameLayered = layered;
        if (!layered)
        {
            Raylib.ClearBackground(new RColor(0, 0, 0, 255));
            // The sky is a whole window of pixels; under a camera that looks down on the field, the
            // meadow hides all of it.
            if (!GroundFillsView(view, screen)) DrawSky(view.Background, (int)screen.X, (int)screen.Y);
        }
        Profile?.End(FrameProfile.Part.Sky);
        Raylib.BeginMode3D(view.Raylib);

        // Solid models first, nearest first, with their outlines; the ground after them, so the
        // pixels they hide fail the depth test before they are shaded.
        int solid = SortSolidsNearestFirst(view.Position, layered ? Still.Moving : Still.Any);
        for (int i = 0; i < solid; i++) DrawItemNow(_items[_order[i]], world, 1f);
        Profile?.End(FrameProfile.Part.Models);
        if (!layered) DrawGround(world);
        Profile?.End(FrameProfile.Part.Ground);

        // Soft shadows and marks lie on the ground without hiding one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows(layered ? Still.Moving : Still.Any);
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Model.Decal && !_items[i].Model.Additive) DrawItemNow(_items[i], world, 1f);
        Rlgl.EnableDepthMask();
        Profile?.End(FrameProfile.Part.Shadows);

        // See-through models, then glowing ones added on top.
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!it.Model.Decal && !it.Model.Additive && !it.Renderer.drawOnTop && Alpha(it.Renderer) < 0.999f) DrawItemNow(it, world, 1f);
        }
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Model.Additive) DrawItemNow(_items[i], world, 1f);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        DrawOnTop(world);

        if (gizmos) DrawGizmos(world.Gizmos);
        Raylib.EndMode3D();
        Profile?.End(FrameProfile.Part.SeeThrough);
        LastDrawnCount = _items.Count;
    }

    /// <summary>
    /// Models that must not hide behind the rest (the human the player holds), drawn last with
    /// their depth squeezed into the nearest twentieth of the range: in front of everything drawn
    /// before, still hiding their own far side.
    /// </summary>
    private void DrawOnTop(World world)
    {
        int first = -1;
        for (int i = 0; i < _items.Count && first < 0; i++)
            if (_items[i].Renderer.drawOnTop && !_items[i].Model.Decal && !_items[i].Model.Additive) first = i;
        if (first < 0) return;
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(InFront(projection));
        for (int i = first; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Renderer.drawOnTop && !it.Model.Decal && !it.Model.Additive) DrawItemNow(it, world, 1f);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>
    /// The projection with its depth mapped from [-1, 1] onto [-1, -0.9]: the third row (depth)
    /// becomes 0.05 of itself less 0.95 of the fourth (w), so z/w shrinks the same way.
    /// </summary>
    internal static Matrix4x4 InFront(Matrix4x4 p)
    {
        const float Scale = 0.05f, Shift = -0.95f;
        p.M31 = p.M31 * Scale + p.M41 * Shift;
        p.M32 = p.M32 * Scale + p.M42 * Shift;
        p.M33 = p.M33 * Scale + p.M43 * Shift;
        p.M34 = p.M34 * Scale + p.M44 * Shift;
        return p;
    }

    /// <summary>How far above the ground the blob shadows lie.</summary>
    private const float ShadowHeight = 0.025f;

    /// <summary>Every blob shadow in one batch: a soft round texture on a quad flat on the ground.</summary>
    private void DrawShadows(Still which)
    {
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!it.Renderer.castShadow || it.Model.ShadowRadius <= 0f || !Matches(it, which)) continue;
            float height = MathF.Max(0f, it.Position.Y);
            float fade = Math.Clamp(1f - height / 3f, 0f, 1f) * Alpha(it.Renderer);
            if (fade <= 0.01f) continue;
            float r = ShadowRadius(it);
            float x = it.Position.X, z = it.Position.Z, y = ShadowHeight;
            Rlgl.Color4ub(12, 18, 10, (byte)(130 * fade));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - r, y, z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - r, y, z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + r, y, z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + r, y, z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static unsafe Texture2D SoftDisc(int size)
    {
        var data = (RColor*)Raylib.MemAlloc((uint)(size * size * 4));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                data[y * size + x] = new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * a));
            }
        var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// True when an opaque flat ground covers the whole window. The view's rays through the four
    /// corners of the window must all come down on it, nearer than the far plane: the ground is
    /// flat and convex, so then every ray between them does too.
    /// </summary>
    private bool GroundFillsView(in ViewCamera view, Vector2 screen)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Model.GroundExtent <= 0f || Alpha(it.Renderer) < 0.999f) continue;
            if (CoversView(it.Model, it.World, view, screen)) return true;
        }
        return false;
    }

    internal static bool CoversView(ProceduralModel ground, Matrix4x4 world, in ViewCamera view, Vector2 screen)
    {
        float e = ground.GroundExtent, h = ground.GroundHeight;
        var a = Vector3.Transform(new Vector3(-e, h, -e), world);
        var b = Vector3.Transform(new Vector3(e, h, -e), world);
        var c = Vector3.Transform(new Vector3(e, h, e), world);
        var d = Vector3.Transform(new Vector3(-e, h, e), world);
        // Only a level ground: a tilted one is left to the sky behind it.
        if (MathF.Abs(a.Y - c.Y) > 1e-3f || MathF.Abs(b.Y - d.Y) > 1e-3f || MathF.Abs(a.Y - b.Y) > 1e-3f) return false;
        if (screen.X <= 0f || screen.Y <= 0f) return false;
        var forward = view.Target - view.Position;
        if (forward.LengthSquared() < 1e-12f) return false;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, view.Up);
        if (right.LengthSquared() < 1e-12f) return false;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f), tanX = tanY * screen.X / screen.Y;
        for (int k = 0; k < 4; k++)
        {
            float sx = (k & 1) == 0 ? -1f : 1f, sy = (k & 2) == 0 ? -1f : 1f;
            var ray = forward + right * (sx * tanX) + up * (sy * tanY);
            if (ray.Y >= -1e-5f) return false;
            float t = (a.Y - view.Position.Y) / ray.Y;
            // t counts lengths of the ray, whose part along the view axis is 1: t is the depth.
            if (t <= 0f || t >= view.Far * 0.999f) return false;
            var hit = view.Position + ray * t;
            if (!Inside(hit, a, b, c, d)) return false;
        }
        return true;
    }

    /// <summary>Whether a point lies inside a convex four-cornered outline, seen from above.</summary>
    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        static float Side(Vector3 from, Vector3 to, Vector3 p) => (to.X - from.X) * (p.Z - from.Z) - (to.Z - from.Z) * (p.X - from.X);
        float s0 = Side(a, b, p), s1 = Side(b, c, p), s2 = Side(c, d, p), s3 = Side(d, a, p);
        return (s0 > 0 && s1 > 0 && s2 > 0 && s3 > 0) || (s0 < 0 && s1 < 0 && s2 < 0 && s3 < 0);
    }

    /// <summary>
    /// Puts the solid models other than the ground in <see cref="_order"/>, nearest to the eye
    /// first: what a near model hides of a far one then fails the depth test unshaded.
    /// </summary>
    /// <returns>How many there are.</returns>
    private int SortSolidsNearestFirst(Vector3 eye, Still which)
    {
        if (_order.Length < _items.Count)
        {
            _order = new int[_items.Count * 2];
            _depth = new float[_items.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (IsLate(it) || it.Model.GroundExtent > 0f || !Matches(it, which)) continue;
            _order[n] = i;
            _depth[n] = Vector3.DistanceSquared(it.Position, eye);
            n++;
        }
        Array.Sort(_depth, _order, 0, n);
        return n;
    }

    /// <summary>Which models a pass takes: all of them, or only those in or out of the scenery's layer.</summary>
    private enum Still { Any, Moving, Scenery }

    private static bool Matches(in DrawItem it, Still which) => which switch
    {
        Still.Moving => !InLayer(it),
        Still.Scenery => InLayer(it),
        _ => true,
    };

    /// <summary>The models the scenery's layer holds: still scenery, drawn solid in the field's depth.</summary>
    private static bool InLayer(in DrawItem it) => it.Model.Scenery && !IsLate(it) && it.Renderer.outlineColor.a <= 0.01f;

    private void DrawGround(World world)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!IsLate(it) && it.Model.GroundExtent > 0f) DrawItemNow(it, world, 1f);
        }
    }

    /// <summary>
    /// Puts the still scenery into the window from its layer, drawing the layer again first when
    /// the scenery changed. A scenery that changes from one frame to the next (the window being
    /// dragged larger) is drawn straight instead: a layer is only worth making once the picture
    /// holds still for a frame.
    /// </summary>
    /// <returns>True when the frame now goes off the window, over the scenery's colour and depth.</returns>
    private bool UseSceneryLayer(World world, in ViewCamera view, Vector2 screen)
    {
        if (!_layer.Usable) return false;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        WriteSignature(view, screen, width, height);
        if (!_signature.EndAndCompare())
        {
            _layer.Invalidate();
            return false;
        }
        if (!_layer.Valid)
        {
            if (!_layer.Prepare(width, height)) return false;
            _layer.BeginScenery();
            // Drawn upside down, so that the copy into the window below keeps every row where it
            // is in memory (see SceneryLayer): the sky's gradient runs the other way, the
            // projection's height is turned over, and with it the winding of every face.
            if (!GroundFillsView(view, screen)) DrawSky(view.Background, (int)screen.X, (int)screen.Y, upsideDown: true);
            Raylib.BeginMode3D(view.Raylib);
            Rlgl.SetMatrixProjection(UpsideDown(Rlgl.GetMatrixProjection()));
            Rlgl.SetCullFace(CullFront);
            int solid = SortSolidsNearestFirst(view.Position, Still.Scenery);
            for (int i = 0; i < solid; i++) DrawItemNow(_items[_order[i]], world, 1f);
            DrawGround(world);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawShadows(Still.Scenery);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Rlgl.SetCullFace(CullBack);
            _layer.EndScenery();
            LayerDrawings++;
        }
        // The colour over the whole window, and the depth wherever something is drawn over it
        // with the depth test: what moves is drawn as over scenery drawn straight.
        if (!_layer.CopyColour()) return false;
        if (DepthInRectangles && MarkDepthArea(world, view, width, height)) return _layer.CopyDepth(_depthArea);
        return _layer.CopyDepth();
    }

    /// <summary>
    /// Finds where this frame draws with the depth test over the layer (see <see cref="DepthCopyArea"/>):
    /// every model not in the layer, as it will be posed and outlined, and the blob shadows under
    /// them. Gizmos are drawn without the depth test; the labels and the interface after the field
    /// too.
    /// </summary>
    /// <returns>False when that is the whole window.</returns>
    private bool MarkDepthArea(World world, in ViewCamera view, int width, int height)
    {
        var area = _depthArea;
        area.Begin(view, width, height);
        int posed = 0;
        for (int i = 0; i < _items.Count && !area.Whole; i++)
        {
            var it = _items[i];
            // The layer's own models are in its depth already, and a solid ground is not drawn over it.
            if (InLayer(it) || (it.Model.GroundExtent > 0f && !IsLate(it))) continue;
            var m = it.Model;
            if (m.VertexLit) area.AddUnbounded();
            else
            {
                // Posed once for the frame: the drawing below takes the same pose from here.
                const int Bones = ProceduralModel.BoneCount;
                if (_poses.Length < (posed + 1) * Bones) Array.Resize(ref _poses, _poses.Length * 2);
                var pose = _poses.AsSpan(posed * Bones, Bones);
                var (state, t, phase) = PoseOf(it);
                PoseSolver.Solve(m, state, t, world.Time.time, phase, pose);
                _items[i] = it with { PoseSlot = posed++ };
                bool outlined = it.Renderer.outlineColor.a > 0.01f && !m.Decal && !m.Additive;
                if (DepthCopyArea.PosedBox(m, pose, outlined, it.World, out var low, out var high)) area.AddBox(low, high);
                else area.AddUnbounded();
            }
            if (it.Renderer.castShadow && m.ShadowRadius > 0f)
            {
                float r = ShadowRadius(it);
                var p = it.Position;
                area.AddBox(new Vector3(p.X - r, ShadowHeight, p.Z - r), new Vector3(p.X + r, ShadowHeight, p.Z + r));
            }
        }
        area.Finish();
        return !area.Whole;
    }

    /// <summary>The projection with its height turned over: the picture comes out upside down.</summary>
    internal static Matrix4x4 UpsideDown(Matrix4x4 p)
    {
        p.M21 = -p.M21;
        p.M22 = -p.M22;
        p.M23 = -p.M23;
        p.M24 = -p.M24;
        return p;
    }

    private static float ShadowRadius(in DrawItem it) => it.Model.ShadowRadius * it.Scale * (1f + MathF.Max(0f, it.Position.Y) * 0.15f);

    /// <summary>How many times the scenery's layer has been drawn.</summary>
    public int LayerDrawings { get; private set; }

    /// <summary>What the layer's picture depends on: the window, the camera, and each model in it as it is drawn.</summary>
    private void WriteSignature(in ViewCamera view, Vector2 screen, int width, int height)
    {
        var s = _signature;
        s.Begin();
        s.Add(width);
        s.Add(height);
        s.Add(screen.X);
        s.Add(screen.Y);
        s.Add(view.Position);
        s.Add(view.Target);
        s.Add(view.Up);
        s.Add(view.FieldOfView);
        s.Add(view.Near);
        s.Add(view.Far);
        s.Add(view.Background);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            // The ground that is not in the layer still decides whether the sky is drawn into it.
            if (!InLayer(it) && it.Model.GroundExtent <= 0f) continue;
            var r = it.Renderer;
            s.Add(it.Model);
            s.Add(InLayer(it) ? 1 : 0);
            s.Add(it.World);
            s.Add(it.Scale);
            s.Add(r.tint);
            s.Add(r.alpha);
            s.Add(r.outlineColor);
            s.Add(r.castShadow ? 1 : 0);
        }
    }

    private static bool IsLate(in DrawItem it) => it.Model.Decal || it.Model.Additive || it.Renderer.drawOnTop || Alpha(it.Renderer) < 0.999f;

    private static float Alpha(ModelRenderer r) => Math.Clamp(r.alpha, 0f, 1f) * r.tint.a;

    private void Collect(World world)
    {
        _items.Clear();
        // Only the few dozen objects that carry a model, not the hundreds the interface has.
        var carriers = world.Scene.ObjectsCarrying<ModelRenderer>();
        for (int i = 0; i < carriers.Count; i++)
        {
            var go = carriers[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            for (int k = 0; k < go.ComponentCount; k++)
            {
                if (go.GetComponentAt(k) is not ModelRenderer r || !r.enabled || r.IsDestroyed) continue;
                if (string.IsNullOrEmpty(r.model) || Alpha(r) <= 0.003f) continue;
                var t = go.transform;
                var scale = t.lossyScale;
                var pos = t.position;
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(pos);
                _items.Add(new DrawItem(r, _models.Get(r.model, r.variant), m, pos, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))));
            }
        }
    }

    private void DrawItemNow(in DrawItem it, World world, float alphaScale)
    {
        var r = it.Renderer;
        var tint = ColorConv.ToRaylib(r.tint, Math.Clamp(r.alpha, 0f, 1f) * alphaScale);
        if (it.PoseSlot >= 0 && !it.Model.VertexLit)
        {
            const int Bones = ProceduralModel.BoneCount;
            DrawPosed(it.Model, Matrix4x4.Transpose(it.World), _poses.AsSpan(it.PoseSlot * Bones, Bones), tint, r.outlineColor, allFaces: r.drawOnTop);
            return;
        }
        var (state, t, phase) = PoseOf(it);
        DrawModel(it.Model, it.World, state, t, world.Time.time, phase, tint, r.outlineColor, allFaces: r.drawOnTop);
    }

    /// <summary>What a model is posed by: its animator's state and time, and its own offset so a crowd does not move in step.</summary>
    private (string State, float T, float Phase) PoseOf(in DrawItem it)
    {
        var r = it.Renderer;
        var animator = _animators.For(r);
        string state = animator is { enabled: true } ? animator.CurrentState : "";
        float t = animator?.NormalizedTime ?? 0f;
        float phase = (RuntimeHelpers.GetHashCode(r.gameObject) % 997) * 0.013f;
        return (state, t, phase);
    }

    /// <summary>Draws one model at a pose; also used for the slot portraits.</summary>
    /// <param name="allFaces">
    /// Whether to draw even the faces a solid draw hides (see <see cref="HiddenFaces"/>): for a
    /// model whose depth is squeezed in front of the rest, too finely for the margin they lie inside by.
    /// </param>
    public void DrawModel(ProceduralModel model, Matrix4x4 world, string state, float t, float seconds, float phase, RColor tint, Engine.Mathematics.Color outline, bool allFaces = false)
    {
        var raylibWorld = Matrix4x4.Transpose(world);
        if (model.VertexLit)
        {
            _material.Shader = _shader.CornerShader;
            foreach (var layer in model.Layers)
            {
                SetSurface(tint, layer.Textured ? model.Texture : null);
                DrawMeshes(layer.Meshes, raylibWorld);
            }
            return;
        }
        PoseSolver.Solve(model, state, t, seconds, phase, _bones);
        DrawPosed(model, raylibWorld, _bones, tint, outline, allFaces);
    }

    /// <summary>Draws a model of bones (not lit at its corners) at a pose already solved.</summary>
    private void DrawPosed(ProceduralModel model, Matrix4x4 raylibWorld, ReadOnlySpan<Matrix4x4> bones, RColor tint, Engine.Mathematics.Color outline, bool allFaces)
    {
        float emissive = model.Unlit ? 1f : 0f;
        bool solid = tint.A == 255 && !allFaces && LeaveOutHiddenFaces;
        foreach (var layer in model.Layers) DrawLayer(layer, solid ? layer.SolidMeshes : layer.Meshes, bones, emissive, tint, raylibWorld);
        if (outline.a > 0.01f && !model.Decal && !model.Additive)
        {
            // The outline is the model's back faces, each bone grown a little about its middle.
            // Drawn after the model, the hull is shaded only where it shows round it: the depth
            // test picks the same pixels either way, but the model's own no longer pay twice.
            for (int i = 0; i < _grown.Length; i++) _grown[i] = model.OutlineGrowth[i] * bones[i];
            Rlgl.SetCullFace(CullFront);
            // The hull keeps the paint under the outline's colour, as the model's own faces do under the tint.
            var hull = ColorConv.ToRaylib(outline, tint.A / 255f);
            foreach (var layer in model.Layers) DrawLayer(layer, layer.Meshes, _grown, 1f, hull, raylibWorld);
            Rlgl.SetCullFace(CullBack);
        }
    }

    /// <summary>One layer through the per-pixel shader its paint needs: from its palette, or blended from its corners.</summary>
    private void DrawLayer(ModelLayer layer, Mesh[] meshes, ReadOnlySpan<Matrix4x4> bones, float emissive, RColor color, Matrix4x4 raylibWorld)
    {
        bool palette = layer.Palette is not null && PaintFromPalette;
        var shader = palette ? _shader.PaintShader : _shader.BlendShader;
        _material.Shader = shader;
        _shader.SetBones(shader, bones);
        _shader.SetEmissive(shader, emissive);
        SetSurface(color, palette && _shader.IsValid ? layer.Palette : null);
        DrawMeshes(meshes, raylibWorld);
    }

    private void DrawMeshes(Mesh[] meshes, Matrix4x4 raylibWorld)
    {
        foreach (var mesh in meshes)
        {
            Raylib.DrawMesh(mesh, _material, raylibWorld);
            if (Profile is { } p)
            {
                p.Draws++;
                // The mesh is indexed: each distinct corner is shaded once however many
                // triangles share it, so this counts the vertices shaded, not the corners drawn.
                p.Vertices += mesh.VertexCount;
            }
        }
    }

    /// <summary>Sets up the shader for a portrait: near enough that no haze shows.</summary>
    public void PrepareView(in ViewCamera view) => SetView(view, 1000f, 2000f);

    private void SetView(in ViewCamera view, float hazeStart, float hazeEnd)
    {
        var horizon = Horizon(view.Background);
        _shader.SetView(view.Position, new Vector3(horizon.R / 255f, horizon.G / 255f, horizon.B / 255f), hazeStart, hazeEnd);
    }

    private void SetSurface(RColor color, Texture2D? texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _white;
    }

    private static void DrawGizmos(DebugDraw gizmos)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < gizmos.Count; i++)
        {
            var line = gizmos[i];
            Raylib.DrawLine3D(line.From, line.To, ColorConv.ToRaylib(line.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The pale colour where the sky meets the ground; also the colour of distant haze.</summary>
    public static RColor Horizon(Engine.Mathematics.Color background) =>
        ColorConv.ToRaylib(Engine.Mathematics.Color.Lerp(background, new Engine.Mathematics.Color(0.93f, 0.95f, 0.92f), 0.45f));

    /// <summary>The sky behind everything: deeper at the top, pale at the horizon (the other way round when drawn upside down).</summary>
    public static void DrawSky(Engine.Mathematics.Color background, int width, int height, bool upsideDown = false)
    {
        var top = ColorConv.ToRaylib(Engine.Mathematics.Color.Lerp(background, new Engine.Mathematics.Color(0.2f, 0.38f, 0.66f), 0.35f));
        var horizon = Horizon(background);
        if (upsideDown) Raylib.DrawRectangleGradientV(0, 0, width, height, horizon, top);
        else Raylib.DrawRectangleGradientV(0, 0, width, height, top, horizon);
    }

    public void Dispose()
    {
        _layer.Dispose();
        _models.Dispose();
        Raylib.UnloadTexture(_shadowTexture);
        _shader.Dispose();
    }
}
