/*
 * Checks when a World counts as the current one, how long its services live, how Dispose tears it
 * down and how Run divides time into frames. Each test builds its own world or worlds, acts on
 * them and reads the result from World.Current, from the services or from the world's scene and
 * clock. For teardown, a preference store and two probes write into one list, so a single
 * comparison covers the order across them. Two nested service classes, Held and Counter, record
 * how often they were disposed and which world made them.
 */
using Holdout.Engine.Core;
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
        // Entries from creation and the first step are dropped here, so the comparison below sees
        // only what Dispose causes.
        log.Clear();

        world.Dispose();

        // The parent finishes both callbacks before the child starts, and the store is flushed
        // last, after the objects are gone.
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

    [Fact]
    public void Stepping_a_world_makes_it_the_current_one_again()
    {
        using var first = new World();
        using var second = new World();

        first.Step(TestScenes.Frame);

        Assert.Same(first, World.Current);
    }

    [Fact]
    public async Task Worlds_built_side_by_side_each_stay_current_in_their_own_flow()
    {
        // Both flows build their world, then wait until the other has built its own too, so a
        // current world shared by the process would show the other's in one of them.
        using var bothBuilt = new Barrier(2);
        async Task<bool> OwnWorldStaysCurrent()
        {
            await Task.Yield();
            using var world = new World();
            // The time limit keeps one flow from waiting forever if the other never gets here.
            bothBuilt.SignalAndWait(TimeSpan.FromSeconds(30));
            // The flow may resume on a different pool thread after this await, so the check holds
            // only if the current world follows the async flow and not the thread.
            await Task.Delay(1);
            return ReferenceEquals(world, World.Current);
        }

        var a = Task.Run(OwnWorldStaysCurrent);
        var b = Task.Run(OwnWorldStaysCurrent);
        bool[] own = await Task.WhenAll(a, b);

        Assert.Equal(new[] { true, true }, own);
    }

    [Fact]
    public void A_service_is_made_once_per_world_and_never_shared()
    {
        using var first = new World();
        using var second = new World();

        var once = first.Service<Counter>();
        // Leaves the first world's count at 1, so an instance shared with the second world would
        // show 1 there and not 0.
        once.Count++;

        Assert.Same(once, first.Service<Counter>());
        Assert.Same(first, once.World);
        Assert.Equal(0, second.Service<Counter>().Count);
    }

    [Fact]
    public void Ending_a_world_ends_the_services_it_made_and_leaves_the_ones_it_was_given()
    {
        var world = new World();
        var made = world.Service<Held>();
        var given = new Held();
        // Registered under IDisposable, a different type from the Held the world made above, so
        // the world holds both when it ends.
        world.Services.Register<IDisposable>(given);

        world.Dispose();

        Assert.Equal((1, 0), (made.Disposals, given.Disposals));
    }

    private sealed class Held : IWorldService<Held>, IDisposable
    {
        public int Disposals { get; private set; }

        public static Held Create(World world) => new();

        public void Dispose() => Disposals++;
    }

    private sealed class Counter : IWorldService<Counter>
    {
        private Counter(World world) => World = world;

        public World World { get; }
        public int Count { get; set; }

        public static Counter Create(World world) => new(world);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames, while 0.01 s is shorter than one frame and still
    /// takes a whole step.
    /// </summary>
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
