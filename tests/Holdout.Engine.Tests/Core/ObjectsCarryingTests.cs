using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Core;

public sealed class ObjectsCarryingTests
{
    private sealed class Carried : Component;

    private sealed class Other : Component;

    /// <summary>What a walk over the whole scene finds: the live objects with a Carried, in scene order.</summary>
    private static List<GameObject> WholeWalk(Scene scene)
    {
        var found = new List<GameObject>();
        for (int i = 0; i < scene.ObjectCount; i++)
            if (Carries(scene.GetObject(i))) found.Add(scene.GetObject(i));
        return found;
    }

    /// <summary>The tracked list as a walker reads it: each object checked as on the whole scene.</summary>
    private static List<GameObject> Tracked(ObjectsCarrying list)
    {
        var found = new List<GameObject>();
        for (int i = 0; i < list.Count; i++)
            if (Carries(list[i])) found.Add(list[i]);
        return found;
    }

    private static bool Carries(GameObject o)
    {
        if (o.IsDestroyed) return false;
        for (int k = 0; k < o.ComponentCount; k++)
            if (o.GetComponentAt(k) is Carried c && !c.IsDestroyed) return true;
        return false;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 40)]
    [InlineData(4, 150)]
    public void The_list_meets_the_objects_in_the_order_a_walk_over_the_whole_scene_does(int seed, int askAfter)
    {
        // Objects made, parented, given components late or twice, and destroyed, at random; the
        // list is asked for before anything exists or part way through.
        var world = new World();
        var scene = world.Scene;
        var random = new Random(seed);
        var live = new List<GameObject>();
        ObjectsCarrying? list = askAfter == 0 ? scene.ObjectsCarrying<Carried>() : null;
        for (int step = 0; step < 400; step++)
        {
            if (step == askAfter) list ??= scene.ObjectsCarrying<Carried>();
            int roll = random.Next(10);
            if (roll < 4 || live.Count == 0)
            {
                var parent = live.Count > 0 && random.Next(3) == 0 ? live[random.Next(live.Count)].transform : null;
                var o = world.CreateObject($"o{step}", parent);
                live.Add(o);
                if (random.Next(2) == 0) o.AddComponent<Carried>();
                else o.AddComponent<Other>();
            }
            else if (roll < 7)
            {
                // An older object gains one: it must land in its place, not at the end.
                var o = live[random.Next(live.Count)];
                if (o.IsAlive()) o.AddComponent<Carried>();
            }
            else if (roll < 8)
            {
                var o = live[random.Next(live.Count)];
                if (o.IsAlive()) Component.Destroy(o);
            }
            else if (roll < 9)
            {
                var o = live[random.Next(live.Count)];
                if (o.IsAlive() && o.GetComponent<Carried>() is { } c) Component.Destroy(c);
            }
            else
            {
                world.Step(TestScenes.Frame);
                live.RemoveAll(o => !o.IsAlive());
            }
            if (list is not null) Assert.Equal(WholeWalk(scene), Tracked(list));
        }
        world.Step(TestScenes.Frame);
        Assert.NotNull(list);
        Assert.Equal(WholeWalk(scene), Tracked(list));
        // Destroyed objects leave the list itself once the frame is over.
        for (int i = 0; i < list.Count; i++) Assert.False(list[i].IsDestroyed);
        Assert.Same(list, scene.ObjectsCarrying<Carried>());
    }

    [Fact]
    public void An_object_carrying_two_is_listed_once_and_other_kinds_are_not_listed()
    {
        var world = new World();
        var list = world.Scene.ObjectsCarrying<Carried>();
        var both = world.CreateObject("both");
        both.AddComponent<Carried>();
        both.AddComponent<Carried>();
        world.CreateObject("other").AddComponent<Other>();

        Assert.Equal(1, list.Count);
        Assert.Same(both, list[0]);
        Assert.NotSame(list, world.Scene.ObjectsCarrying<Other>());
        Assert.Equal(1, world.Scene.ObjectsCarrying<Other>().Count);
    }
}
