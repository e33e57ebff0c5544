using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tutorial;

namespace Holdout.Benchmarks;

/// <summary>
/// One frame of a full field, headless: twelve humans of mixed levels, four zombies fighting them,
/// four unopened crates, every health bar and the whole interface. The zombies are made unkillable
/// and harmless so the field stays in the same state however many frames run: what is measured
/// is the steady state of a battle, not a wave ending.
/// </summary>
[MemoryDiagnoser]
public class FullFieldBenchmark
{
    private const float Frame = 1f / 60f;
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        _world = new World(prefs, seed: 7) { ScreenSize = new Vector2(540, 960) };
        _world.Time.SetUtcSource(static () => Now);
        var scene = GameSceneBuilder.Build(_world);
        var gm = scene.Manager;
        gm.startHumans = Array.Empty<int>();
        gm.zombieBaseHealth = 1e9f;
        gm.zombieHealthPerLevel = 0f;
        gm.zombieBaseDamage = 0f;
        gm.zombieDamagePerLevel = 0f;
        gm.waveLevelOffset = 0;
        _world.Step(Frame);

        int[] levels = { 0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 6, 7 };
        foreach (var level in levels) gm.SpawnHuman(level);
        for (int i = 0; i < 4; i++) gm.SpawnBox(i, (BoxType)(i % 3), false);
        // Far more strength than four zombies carry: four enter, the rest stay queued.
        gm.StartWave(60, 60);

        // Let the zombies walk in and the fight settle before measuring.
        _world.Run(20f, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Step(Frame);

    /// <summary>
    /// Steps the same field in a plain loop, for a sampling profiler to watch (the benchmark's
    /// own processes come and go too fast): <c>field-loop [frames]</c> prints microseconds per frame.
    /// </summary>
    public static int Loop(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 400_000;
        var bench = new FullFieldBenchmark();
        bench.Setup();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The thread's own CPU time as well: on a shared machine the wall clock also counts the waits for a core.
        var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) bench.OneFrame();
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{clock.Elapsed.TotalMilliseconds * 1000.0 / frames:F2} us per frame over {frames} frames, {cpu.TotalMilliseconds * 1000.0 / frames:F2} us of CPU, {allocated / (double)frames:F1} B allocated per frame"));
        bench.Cleanup();
        return 0;
    }
}
