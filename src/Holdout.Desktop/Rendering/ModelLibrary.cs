using System.Collections.Immutable;
using Holdout.Desktop.Models;
using Holdout.Engine.Core;
using ModelNames = Holdout.Game.Platform.ModelNames;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Builds each (model, variant) once, on first use, and keeps it. Variants of models that do not
/// vary are folded together so the cache stays small.
/// </summary>
internal sealed class ModelLibrary : IDisposable
{
    private readonly Dictionary<(string model, int variant), ProceduralModel> _models = new();
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly Log? _log;
    // Taken by the ground when it is built; a second ground (after a reset) paints its own.
    private Task<Raylib_cs.Image>? _lawnPainting;

    /// <param name="lawnPainting">The lawn's paint, begun before the window opened; null to paint it when needed.</param>
    public ModelLibrary(Log? log, Task<Raylib_cs.Image>? lawnPainting = null)
    {
        _log = log;
        _lawnPainting = lawnPainting;
    }

    private int _warmed;

    public int Count => _models.Count;

    /// <summary>
    /// Models the field shows sooner or later: every level of human and zombie, each crate, the
    /// shots and the coins. Built one per frame after the first so a wave's first zombie or a
    /// merge to a new level neither hitches the frame nor allocates in the middle of play.
    /// </summary>
    private static readonly ImmutableArray<(string model, int variant)> Expected = ExpectedModels();

    private static ImmutableArray<(string, int)> ExpectedModels()
    {
        var list = new List<(string, int)>
        {
            (ModelNames.Bullet, 0), (ModelNames.MuzzleFlash, 0), (ModelNames.Coin, 0), (ModelNames.GroundMarker, 0), (ModelNames.SpawnMarker, 0),
            (ModelNames.Crate, 0), (ModelNames.Crate, 1), (ModelNames.Crate, 2),
        };
        for (int v = 0; v < 16; v++) list.Add((ModelNames.Zombie, v));
        for (int v = 0; v < 16; v++) list.Add((ModelNames.Human, v));
        return [.. list];
    }

    /// <summary>Builds the next expected model not built yet; false once all are.</summary>
    public bool WarmNext()
    {
        while (_warmed < Expected.Length)
        {
            var (model, variant) = Expected[_warmed++];
            if (_models.ContainsKey((model, NormalizeVariant(model, variant)))) continue;
            Get(model, variant);
            return true;
        }
        return false;
    }

    public ProceduralModel Get(string model, int variant)
    {
        variant = NormalizeVariant(model, variant);
        if (_models.TryGetValue((model, variant), out var built)) return built;
        built = Create(model, variant);
        built.Upload();
        _models[(model, variant)] = built;
        return built;
    }

    private static int NormalizeVariant(string model, int variant) => model switch
    {
        ModelNames.Human or ModelNames.Zombie => Math.Clamp(variant, 0, 15),
        ModelNames.Crate => variant is >= 0 and <= 2 ? variant : 0,
        ModelNames.Tree or ModelNames.Rock => Math.Abs(variant % 2),
        _ => 0,
    };

    private ProceduralModel Create(string model, int variant)
    {
        switch (model)
        {
            case ModelNames.Ground:
                var painting = _lawnPainting;
                _lawnPainting = null;
                return GroundModel.Build(painting);
            case ModelNames.Tree: return PropModels.Tree(variant);
            case ModelNames.Rock: return PropModels.Rock(variant);
            case ModelNames.Fence: return PropModels.Fence();
            case ModelNames.Human: return HumanModel.Build(variant);
            case ModelNames.Zombie: return ZombieModel.Build(variant);
            case ModelNames.Crate: return CrateModel.Build(variant);
            case ModelNames.Bullet: return EffectModels.Bullet();
            case ModelNames.MuzzleFlash: return EffectModels.MuzzleFlash();
            case ModelNames.Coin: return EffectModels.Coin();
            case ModelNames.GroundMarker: return EffectModels.GroundMarker();
            case ModelNames.SpawnMarker: return EffectModels.SpawnMarker();
            default:
                if (_reportedUnknown.Add(model)) _log?.Warning($"No model is called '{model}'; a placeholder box stands in.");
                return PropModels.Unknown();
        }
    }

    public void Dispose()
    {
        foreach (var m in _models.Values) m.Unload();
        _models.Clear();
    }
}
