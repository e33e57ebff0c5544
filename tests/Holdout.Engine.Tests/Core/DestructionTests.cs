/*
 * Pins down deferred destruction: Component.Destroy only marks its target, and the world carries
 * it out at the end of the frame being stepped. The tests share a log that the LifecycleProbe
 * components write their hooks to as "name:Hook", and a World that they advance by hand. The usual
 * path is to step once so that the probes have started, request the destruction, step again, then
 * check the log, IsAlive and the scene's object count.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Core;

public sealed class DestructionTests
{
    private readonly List<string> _log = new();
    private readonly World _world = new();

    /// <summary>
    /// Gives the probe the same name as its object, so a log entry such as "v:LateUpdate" tells
    /// which object received the hook.
    /// </summary>
    private LifecycleProbe Probe(string name, Transform? parent = null) =>
        _world.CreateObject(name, parent).AddComponent(new LifecycleProbe(_log, name));

    [Fact]
    public void A_destroyed_object_lives_to_the_end_of_the_frame_then_reads_as_gone()
    {
        var victim = Probe("v");
        var killer = Probe("k");
        _world.Step(TestScenes.Frame);
        bool aliveInLateUpdate = false;
        // The request comes in the middle of the frame, in Update, so the victim's LateUpdate is
        // still ahead and shows whether it survives until the frame ends.
        killer.onUpdate = _ => Component.Destroy(victim.gameObject);
        killer.onLateUpdate = _ => aliveInLateUpdate = victim.gameObject.IsAlive();
        int before = _world.Scene.ObjectCount;

        _world.Step(TestScenes.Frame);

        Assert.True(aliveInLateUpdate);
        Assert.Contains("v:LateUpdate", _log);
        Assert.False(victim.gameObject.IsAlive());
        Assert.False(victim.IsAlive());
        Assert.True(victim.gameObject.IsDestroyed);
        Assert.False(victim.gameObject.activeInHierarchy);
        Assert.Equal(before - 1, _world.Scene.ObjectCount);
        // Even a search that includes inactive objects must pass over the victim, which was
        // created first and would otherwise be the one found.
        Assert.Same(killer, _world.Scene.FindObjectOfType<LifecycleProbe>(includeInactive: true));
    }

    [Fact]
    public void Destroyed_things_get_no_more_hooks_and_OnDestroy_runs_once()
    {
        var victim = Probe("v");
        _world.Step(TestScenes.Frame);

        // Object and component are both requested before the frame ends, so three overlapping
        // requests must still come to a single OnDisable and OnDestroy.
        Component.Destroy(victim.gameObject);
        Component.Destroy(victim.gameObject);
        Component.Destroy(victim);
        _world.Step(TestScenes.Frame);
        Assert.Equal(1, victim.Count("OnDestroy"));
        Assert.Equal(1, victim.Count("OnDisable"));
        _log.Clear();
        // This request comes after the object has gone; the empty log shows that it raises no
        // second OnDestroy.
        Component.Destroy(victim.gameObject);
        _world.Run(3 * TestScenes.Frame);

        Assert.Empty(_log);
    }

    [Fact]
    public void Children_go_with_their_parent_each_told_once()
    {
        var parent = Probe("parent");
        var child = Probe("child", parent.transform);
        var grandchild = Probe("grandchild", child.transform);
        _world.Step(TestScenes.Frame);
        _log.Clear();

        Component.Destroy(child.gameObject); // destroyed twice over, through its parent too
        Component.Destroy(parent.gameObject);
        _world.Step(TestScenes.Frame);

        Assert.False(parent.gameObject.IsAlive());
        Assert.False(child.gameObject.IsAlive());
        Assert.False(grandchild.gameObject.IsAlive());
        // The child was requested by itself and also reached through its parent, while the
        // grandchild was never requested at all; the counts must be the same for all three.
        foreach (var p in new[] { parent, child, grandchild })
        {
            Assert.Equal(1, p.Count("OnDestroy"));
            Assert.Equal(1, p.Count("OnDisable"));
        }
        Assert.Equal(0, _world.Scene.ObjectCount);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_other_components()
    {
        var obj = _world.CreateObject("o");
        var doomed = obj.AddComponent(new LifecycleProbe(_log, "doomed"));
        var kept = obj.AddComponent(new LifecycleProbe(_log, "kept"));
        _world.Step(TestScenes.Frame);

        Component.Destroy(doomed);
        Assert.Same(doomed, obj.GetComponent<LifecycleProbe>()); // still there until the frame ends
        _world.Step(TestScenes.Frame);
        Assert.Equal(1, doomed.Count("OnDestroy"));
        // Clearing here drops the hooks of the frame that did the destroying, so the next step
        // shows what a settled frame sends to the object's remaining component.
        _log.Clear();
        _world.Step(TestScenes.Frame);

        Assert.False(doomed.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Same(kept, obj.GetComponent<LifecycleProbe>());
        Assert.Equal(1, obj.ComponentCount);
        Assert.Equal(["kept:Update", "kept:LateUpdate"], _log);
    }

    [Fact]
    public void What_an_OnDestroy_destroys_goes_in_the_same_frame()
    {
        var first = Probe("first");
        var second = Probe("second");
        // The second request is made while the first object is being destroyed at the end of the
        // frame, so the destruction pass must also pick up work added while it runs.
        first.onDestroy = _ => Component.Destroy(second.gameObject);
        _world.Step(TestScenes.Frame);

        Component.Destroy(first.gameObject);
        _world.Step(TestScenes.Frame);

        Assert.False(second.gameObject.IsAlive());
        Assert.Equal(1, second.Count("OnDestroy"));
    }

    [Fact]
    public void IsAlive_is_null_safe()
    {
        GameObject? noObject = null;
        Component? noComponent = null;

        // These calls work on null because IsAlive is an extension method; an instance method
        // would throw here.
        Assert.False(noObject.IsAlive());
        Assert.False(noComponent.IsAlive());
    }

    [Fact]
    public void A_destroyed_collider_is_no_longer_hit()
    {
        var collider = TestScenes.AddCollider<SphereCollider>(_world, "ball", Vector3.Zero);
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
        // The hit before the destruction proves that the ray is aimed at the ball, so the later
        // miss can only come from the collider being gone.
        Assert.True(_world.Physics.Raycast(ray, out _));

        Component.Destroy(collider.gameObject);
        _world.Step(TestScenes.Frame);

        Assert.False(_world.Physics.Raycast(ray, out _));
    }

    [Fact]
    public void A_component_cannot_be_added_to_a_destroyed_object()
    {
        var obj = _world.CreateObject("o");
        Component.Destroy(obj);
        // Destroy alone leaves the object in place until the frame ends; the step makes it truly
        // destroyed before the component is added.
        _world.Step(TestScenes.Frame);

        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<RoutineHost>());
    }
}
