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

    private int _warmed;

    public int Count => _models.Count;

    /// <summary>
    /// Models the field shows sooner or later: every level of human and zombie, each crate, the
    /// shots and the coins. Built one per frame after the first so a wave's first zombie or a
    /// merge to a new level neither hitches the frame nor allocates in the middle of play.
    /// </summary>
    private static readonly (string model, int variant)[] Expected = ExpectedModels();

    private static (string, int)[] ExpectedModels()
    {
        var list = new List<(string, int)>
        {
            ("bullet", 0), ("muzzle_flash", 0), ("coin", 0), ("ground_marker", 0), ("spawn_marker", 0),
            ("crate", 0), ("crate", 1), ("crate", 2),
        };
        for (int v = 0; v < 16; v++) list.Add(("zombie", v));
        for (int v = 0; v < 16; v++) list.Add(("human", v));
        return list.ToArray();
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
