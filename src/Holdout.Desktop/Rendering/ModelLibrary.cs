using Holdout.Desktop.Models;
using Holdout.Engine;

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

    public ModelLibrary(Log? log) => _log = log;

    public int Count => _models.Count;

    public ProceduralModel Get(string model, int variant)
    {
        variant = NormalizeVariant(model, variant);
        if (_models.TryGetValue((model, variant), out var built)) return built;
        built = Create(model, variant);
        _models[(model, variant)] = built;
        return built;
    }

    private static int NormalizeVariant(string model, int variant) => model switch
    {
        "human" or "zombie" => Math.Clamp(variant, 0, 15),
        "crate" => variant is >= 0 and <= 2 ? variant : 0,
        "tree" or "rock" => Math.Abs(variant % 2),
        _ => 0,
    };

    private ProceduralModel Create(string model, int variant)
    {
        switch (model)
        {
            case "ground": return GroundModel.Build();
            case "tree": return PropModels.Tree(variant);
            case "rock": return PropModels.Rock(variant);
            case "fence": return PropModels.Fence();
            case "human": return HumanModel.Build(variant);
            case "zombie": return ZombieModel.Build(variant);
            case "crate": return CrateModel.Build(variant);
            case "bullet": return EffectModels.Bullet();
            case "muzzle_flash": return EffectModels.MuzzleFlash();
            case "coin": return EffectModels.Coin();
            case "ground_marker": return EffectModels.GroundMarker();
            case "spawn_marker": return EffectModels.SpawnMarker();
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
