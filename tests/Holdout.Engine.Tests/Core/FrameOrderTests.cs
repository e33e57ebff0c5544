/*
 * Fixes the order of the phases within one world frame by having every participant write to the
 * same log. Probes record their hooks, a routine records its steps, and the preference store
 * records its flush. A first step settles the setup, then the log is cleared and one frame
 * containing all the phases is compared line by line.
 */
using System.Collections;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_input_then_start_update_routines_late_update_destruction_and_store_flush()
    {
        var log = new List<string>();
        using var world = new World(new RecordingPreferenceStore(log));
        TestScenes.AddCamera(world);

        var target = world.CreateObject("target");
        target.AddComponent<SphereCollider>();
        var a = target.AddComponent(new LifecycleProbe(log, "A"));
        a.onStart = p => p.StartRoutine(Ticks(log, "A:routine"));
        var victim = world.CreateObject("victim").AddComponent(new LifecycleProbe(log, "V"));
        // This step uses up the Start of A and V and gets A's routine going, so that in the
        // measured frame B alone has a Start.
        world.Step(TestScenes.Frame);

        // The measured frame: a press on the target, a component added since the last frame,
        // and the victim destroyed late in the frame.
        var b = world.CreateObject("late").AddComponent(new LifecycleProbe(log, "B"));
        // Requested in A's LateUpdate, which runs before V's, yet V still gets its own:
        // destruction waits until that phase is over.
        a.onLateUpdate = _ => Component.Destroy(victim.gameObject);
        world.Input.PressAt(TestScenes.ScreenPointOf(world, target.transform.position));
        log.Clear();

        world.Step(TestScenes.Frame);

        Assert.Equal(
        [
            "A:OnPointerDown",
            "B:Start",
            "A:Update", "V:Update", "B:Update",
            "A:routine",
            "A:LateUpdate", "V:LateUpdate", "B:LateUpdate",
            "V:OnDisable", "V:OnDestroy",
            "store:Flush",
        ], log);
        Assert.False(victim.IsAlive());
        Assert.True(b.IsAlive());
    }

    private static IEnumerator Ticks(List<string> log, string line)
    {
        // The first line is logged inside StartRoutine and the loop then logs once per resume, so
        // the measured frame holds exactly one entry.
        while (true)
        {
            log.Add(line);
            yield return null;
        }
    }
}
