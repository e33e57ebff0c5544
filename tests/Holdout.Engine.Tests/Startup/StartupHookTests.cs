/*
 * Checks that hook methods marked with an attribute run around a world's first scene load.
 * StartupHooks.On collects the marked methods of the given types, World.LoadScene runs them, and
 * each hook or scene builder adds a word to the shared Calls list. The order of that list is what
 * the tests compare. xunit builds a new instance per test, so the constructor empties the static
 * list beforehand.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Startup;

namespace Holdout.Engine.Tests.Startup;

public sealed class StartupHookTests
{
    // The hooks below write here; each test clears it first (xunit runs one class's tests one at a time).
    private static readonly List<string> Calls = new();

    private static class Hooked
    {
        [StartupHook(StartupStage.AfterSceneLoad)]
        private static void AfterLoad() => Calls.Add("after");

        [StartupHook(StartupStage.BeforeSceneLoad, Order = 5)]
        public static void BeforeLate() => Calls.Add("before 5");

        [StartupHook(StartupStage.BeforeSceneLoad)]
        internal static void BeforeEarly() => Calls.Add("before 0");

        [StartupHook(StartupStage.BeforeSceneLoad, Order = -3)]
        private static void BeforeFirst() => Calls.Add("before -3");

        public static void NotAHook() => Calls.Add("not a hook");
    }

    private static class OtherHooked
    {
        /// <summary>
        /// Ties with BeforeEarly on stage and order. By bare method name "Before" would sort ahead
        /// of "BeforeEarly", yet the first test expects it behind.
        /// </summary>
        [StartupHook(StartupStage.BeforeSceneLoad)]
        private static void Before() => Calls.Add("other before 0");
    }

    private static class BadHook
    {
        [StartupHook(StartupStage.BeforeSceneLoad)]
        public static void TakesAnArgument(int _) { }
    }

    public StartupHookTests() => Calls.Clear();

    [Fact]
    public void The_first_load_runs_the_hooks_around_the_scene_by_stage_then_order_then_name()
    {
        var world = new World();
        var hooks = StartupHooks.On(typeof(Hooked), typeof(OtherHooked));

        world.LoadScene(w =>
        {
            Calls.Add("build");
            w.CreateObject("Thing");
        }, hooks);

        // Stage comes first, then Order: -3, the two zeros, 5, then the scene builder, then the
        // after-load hook. NotAHook lacks the attribute and must not appear.
        Assert.Equal(new[] { "before -3", "before 0", "other before 0", "before 5", "build", "after" }, Calls);
        Assert.True(world.FirstSceneLoaded);
        Assert.Equal((4, 1), (hooks.Count(StartupStage.BeforeSceneLoad), hooks.Count(StartupStage.AfterSceneLoad)));
    }

    [Fact]
    public void Hooks_run_once_per_world_and_again_in_a_new_world()
    {
        var hooks = StartupHooks.On(typeof(OtherHooked));
        var world = new World();
        world.LoadScene(_ => Calls.Add("build 1"), hooks);
        world.LoadScene(_ => Calls.Add("build 2"), hooks);
        new World().LoadScene(_ => Calls.Add("build 3"), hooks);

        // The hook list is shared by both worlds, so the record of having run must belong to the
        // world: build 2 gets no hook, build 3 in a new world does.
        Assert.Equal(new[] { "other before 0", "build 1", "build 2", "other before 0", "build 3" }, Calls);
    }

    [Fact]
    public void A_hook_that_takes_arguments_is_refused_with_its_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => StartupHooks.On(typeof(BadHook)));
        Assert.Contains("TakesAnArgument", e.Message, StringComparison.Ordinal);
    }
}
