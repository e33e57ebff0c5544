using System.Numerics;
using Holdout.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>
/// Portraits of models for the slots bar and the store: each rendered once into a small texture
/// in its idle pose, on first use, and kept.
/// </summary>
internal sealed class ThumbnailCache : IDisposable
{
    public const int Size = 160;

    private readonly SceneRenderer _scene;
    private readonly Dictionary<(string model, int variant), RenderTexture2D> _portraits = new();

    public ThumbnailCache(SceneRenderer scene) => _scene = scene;

    public int Count => _portraits.Count;

    public Texture2D Get(string model, int variant)
    {
        if (_portraits.TryGetValue((model, variant), out var rt)) return rt.Texture;
        rt = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Render(_scene.Models.Get(model, variant), rt);
        _portraits[(model, variant)] = rt;
        return rt.Texture;
    }

    private void Render(ProceduralModel model, RenderTexture2D target)
    {
        float h = MathF.Max(model.Height, 0.3f);
        bool figure = model.Kind is ModelKind.Human or ModelKind.Zombie;
        var target3 = new Vector3(0, h * (figure ? 0.56f : 0.5f), 0);
        var eye = figure ? new Vector3(h * 0.55f, h * 0.85f, h * 1.9f) : new Vector3(h * 1.3f, h * 1.5f, h * 1.9f);
        var view = new ViewCamera(eye, target3, Vector3.UnitY, 30f, 0.05f, 50f, ViewCamera.DefaultBackground);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        _scene.PrepareView(view);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Raylib);
        _scene.DrawModel(model, Matrix4x4.CreateRotationY(figure ? 0.35f : 0.6f), "idle", 0f, 0f, 0f, new RColor(255, 255, 255, 255), Engine.Color.clear);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws a portrait into a rectangle, keeping its square shape.</summary>
    public static void Draw(Texture2D texture, Rectangle dest, RColor tint)
    {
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
    }
}
