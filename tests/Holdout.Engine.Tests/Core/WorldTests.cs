using Holdout.Engine;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Core;

public sealed class WorldTests
{
    [Fact]
    public void Ending_the_world_destroys_every_object_and_writes_the_store_at_once()
    {
        var log = new List<string>();
        var world = new World(new RecordingPreferenceStore(log));
        var parent = world.CreateObject("parent").AddComponent(new LifecycleProbe(log, "parent"));
        var child = world.CreateObject("child", parent.transform).AddComponent(new LifecycleProbe(log, "child"));
        world.Step(TestScenes.Frame);
        log.Clear();

        world.Dispose();

        Assert.Equal(["parent:OnDisable", "parent:OnDestroy", "child:OnDisable", "child:OnDestroy", "store:FlushNow"], log);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(0, world.Scene.ObjectCount);
    }

    [Fact]
    public void The_newest_world_is_the_current_one()
    {
        using var first = new World();
        using var second = new World();

        Assert.Same(second, World.Current);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    public void Run_steps_whole_frames_covering_the_time(float seconds, int frames)
    {
        using var world = new World();

        world.Run(seconds);

        Assert.Equal(frames, world.Time.frameCount);
    }
}
