using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tutorial;

namespace Holdout.Benchmarks;

/// <summary>
/// What the interface renderer asks of the layout each frame: the screen rectangle and the
/// screen scale of every widget it draws, over the real game's interface (every widget, shown
/// or hidden, so the pop-ups' deeper trees count too).
/// </summary>
[MemoryDiagnoser]
public class InterfaceRectsBenchmark
{
    private const float Frame = 1f / 60f;
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly List<Graphic> _graphics = new();
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        _world = new World(prefs, seed: 7) { ScreenSize = new Vector2(540, 960) };
        _world.Time.SetUtcSource(static () => Now);
        GameSceneBuilder.Build(_world);
        _world.Run(1f, Frame);
        _world.Scene.FindObjectsOfType(_graphics, includeInactive: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public float EveryWidgetOnce()
    {
        float sum = 0f;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var rt = _graphics[i].rectTransform;
            sum += rt.ScreenRect.width + rt.ScreenScale;
        }
        return sum;
    }
}
