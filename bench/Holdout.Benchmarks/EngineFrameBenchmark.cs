using BenchmarkDotNet.Attributes;
using Holdout.Benchmarks.Scene;
using Holdout.Engine.Core;

namespace Holdout.Benchmarks;

/// <summary>
/// One frame of a busy field in the steady state: every object started, lists at their working
/// size, the pointer moving and clicking. The frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const float Frame = 1f / 60f;

    private FieldScene _scene = null!;
    private World _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scene = FieldScene.Build();
        _world = _scene.World;
        // Warm up: Starts run, routines settle into their waits, lists reach their working size.
        for (int i = 0; i < 600; i++) StepFrame();
        if (_world.Scene.ObjectCount < 280)
            throw new InvalidOperationException($"The field has only {_world.Scene.ObjectCount} objects.");
    }

    [Benchmark]
    public void StepOneFrame() => StepFrame();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private void StepFrame()
    {
        _scene.DriveInput(_frame++);
        _world.Step(Frame);
    }
}
