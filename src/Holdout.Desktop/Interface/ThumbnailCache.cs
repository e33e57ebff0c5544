using System.Numerics;
using Holdout.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>
/// Portraits of models for the slots bar and the store: each rendered once into a small texture
/// in its idle pose, on first use, and kept. A live portrait (the new-human pop-up's model) is
/// rendered again every frame it shows, in the pose its animator has then, into one texture
/// kept for it.
/// </summary>
internal sealed class ThumbnailCache : IDisposable
{
    public const int Size = 160;

    private readonly SceneRenderer _scene;
    private readonly Dictionary<(string model, int variant), RenderTexture2D> _portraits = new();
    private readonly List<Engine.Rendering.ModelRenderer> _liveParts = new();
    private RenderTexture2D _live;
    private bool _hasLive;

    private readonly Easel _easel;

    public ThumbnailCache(SceneRenderer scene, Easel easel)
    {
        _scene = scene;
        _easel = easel;
    }

    public int Count => _portraits.Count;

    public Texture2D Get(string model, int variant)
    {
        if (_portraits.TryGetValue((model, variant), out var rt)) return rt.Texture;
        rt = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // A refused copy left it empty: kept out of the cache, so it is rendered again next time.
        if (!Render(_scene.Models.Get(model, variant), rt))
        {
            Raylib.UnloadRenderTexture(rt);
            return default;
        }
        _portraits[(model, variant)] = rt;
        return rt.Texture;
    }

    private bool Render(ProceduralModel model, RenderTexture2D target)
    {
        float h = MathF.Max(model.Height, 0.3f);
        bool figure = model.Kind is ModelKind.Human or ModelKind.Zombie;
        var target3 = new Vector3(0, h * (figure ? 0.56f : 0.5f), 0);
        var eye = figure ? new Vector3(h * 0.55f, h * 0.85f, h * 1.9f) : new Vector3(h * 1.3f, h * 1.5f, h * 1.9f);
        var view = new ViewCamera(eye, target3, Vector3.UnitY, 30f, 0.05f, 50f, ViewCamera.DefaultBackground);
        Rlgl.DrawRenderBatchActive();
        _easel.Begin(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        _scene.PrepareView(view);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Raylib);
        _scene.DrawModel(model, Matrix4x4.CreateRotationY(figure ? 0.35f : 0.6f), "idle", 0f, 0f, 0f, new RColor(255, 255, 255, 255), Engine.Mathematics.Color.clear);
        Raylib.EndMode3D();
        return _easel.End();
    }

    /// <summary>
    /// Renders the model under <paramref name="model"/> (the object and its shown children) as
    /// its animators pose it now, framed as the still portraits are. False when it has nothing
    /// to draw.
    /// </summary>
    public bool TryRenderLive(Engine.Core.GameObject model, float seconds, out Texture2D texture)
    {
        texture = default;
        _liveParts.Clear();
        model.GetComponentsInChildren(_liveParts);
        if (_liveParts.Count == 0) return false;
        if (!_hasLive)
        {
            _live = Raylib.LoadRenderTexture(Size, Size);
            Raylib.SetTextureFilter(_live.Texture, TextureFilter.Bilinear);
            _hasLive = true;
        }

        // Every part is placed relative to the model's own object, wherever the interface keeps it.
        Matrix4x4.Invert(WorldMatrix(model.transform), out var toModel);
        var turn = Matrix4x4.CreateRotationY(0.35f);
        float h = 0.3f;
        for (int i = 0; i < _liveParts.Count; i++)
        {
            var part = _liveParts[i];
            if (!part.enabled || string.IsNullOrEmpty(part.model)) continue;
            var shape = _scene.Models.Get(part.model, part.variant);
            if (shape.Kind is not (ModelKind.Human or ModelKind.Zombie)) continue;
            var rel = WorldMatrix(part.transform) * toModel;
            h = MathF.Max(h, shape.Height * new Vector3(rel.M21, rel.M22, rel.M23).Length());
        }

        var target3 = new Vector3(0, h * 0.56f, 0);
        var eye = new Vector3(h * 0.55f, h * 0.85f, h * 1.9f);
        var view = new ViewCamera(eye, target3, Vector3.UnitY, 30f, 0.05f, 50f, ViewCamera.DefaultBackground);
        Rlgl.DrawRenderBatchActive();
        _easel.Begin(_live);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        _scene.PrepareView(view);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Raylib);
        for (int pass = 0; pass < 2; pass++)
        {
            // Solid parts first, then glowing ones (the muzzle flash) added on top.
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            for (int i = 0; i < _liveParts.Count; i++)
            {
                var part = _liveParts[i];
                if (!part.enabled || string.IsNullOrEmpty(part.model) || part.alpha <= 0.003f) continue;
                var shape = _scene.Models.Get(part.model, part.variant);
                if (shape.Additive != (pass == 1)) continue;
                var animator = _scene.Animators.For(part);
                string state = animator is { enabled: true } ? animator.CurrentState : "";
                float t = animator?.NormalizedTime ?? 0f;
                var tint = ColorConv.ToRaylib(part.tint, Math.Clamp(part.alpha, 0f, 1f));
                _scene.DrawModel(shape, WorldMatrix(part.transform) * toModel * turn, state, t, seconds, 0f, tint, Engine.Mathematics.Color.clear);
            }
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        Raylib.EndMode3D();
        bool made = _easel.End();
        _liveParts.Clear();
        texture = _live.Texture;
        return made;
    }

    private static Matrix4x4 WorldMatrix(Engine.Core.Transform t) =>
        Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);

    /// <summary>Draws a portrait into a rectangle, keeping its square shape.</summary>
    public static void Draw(Texture2D texture, Rectangle dest, RColor tint)
    {
        if (texture.Id == 0) return;
        float s = MathF.Min(dest.Width, dest.Height);
        var square = new Rectangle(dest.X + (dest.Width - s) / 2f, dest.Y + (dest.Height - s) / 2f, s, s);
        // Render textures are stored upside down.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, square, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        foreach (var rt in _portraits.Values) Raylib.UnloadRenderTexture(rt);
        _portraits.Clear();
        if (_hasLive) Raylib.UnloadRenderTexture(_live);
        _hasLive = false;
    }
}
