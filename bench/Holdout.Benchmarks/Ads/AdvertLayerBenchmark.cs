using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tutorial;

namespace Holdout.Benchmarks.Ads;

/// <summary>
/// One second (60 frames) of the real game scene with no humans (the first day's zombies walk in), with and without the
/// advert layer running over a network that never fills: the pre-load check of each new second,
/// its interstitial load and failure, and the video's retries with back-off. The difference
/// between the two is what the advert layer costs per second.
/// </summary>
[MemoryDiagnoser]
public class AdvertLayerBenchmark
{
    private const float Frame = 1f / 60f;
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private World _world = null!;
    private FailingAdSdk? _sdk;

    [Params(false, true)]
    public bool Adverts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        _world = new World(prefs, seed: 7) { ScreenSize = new Vector2(540, 960) };
        _world.Time.SetUtcSource(static () => Now);
        _sdk = Adverts ? new FailingAdSdk() : null;
        if (_sdk is not null) _world.CreateObject("AdNetwork").AddComponent<FailingAdSdkPump>().Sdk = _sdk;
        var scene = GameSceneBuilder.Build(_world, _sdk);
        scene.Manager.startHumans = Array.Empty<int>();
        // Past the back-off's longest wait, so every kind of step has happened before measuring.
        _world.Run(90f, Frame);
        if (_sdk is not null && _sdk.Loads == 0) throw new InvalidOperationException("The advert layer never asked for an advert.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneSecond()
    {
        for (int i = 0; i < 60; i++) _world.Step(Frame);
    }
}
