/*
 * Describes when a component receives Awake, OnEnable, Start, Update, LateUpdate and OnDisable as
 * it is added, enabled, hidden, shown or moved in the hierarchy. The test class shares one log and
 * one World between its helpers, and xUnit creates a new instance per test, so both begin empty.
 * LifecycleProbe writes each hook to the log, and StepMarked puts "--" before each frame. Entries
 * ahead of the first marker therefore happened at once, outside any frame, and those after a
 * marker belong to that frame.
 */
using System.Collections;
using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly List<string> _log = new();
    private readonly World _world = new();

    private void StepMarked(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The marker goes in before the step, so whatever the frame logs stands to the right
            // of it.
            _log.Add("--");
            _world.Step(TestScenes.Frame);
        }
    }

    [Fact]
    public void Awake_and_OnEnable_run_when_added_and_Start_once_before_the_first_Update()
    {
        var probe = _world.CreateObject("o").AddComponent(new LifecycleProbe(_log, "p"));
        Assert.Equal(["p:Awake", "p:OnEnable"], _log);

        StepMarked(3);

        Assert.Equal(
        [
            "p:Awake", "p:OnEnable",
            "--", "p:Start", "p:Update", "p:LateUpdate",
            "--", "p:Update", "p:LateUpdate",
            "--", "p:Update", "p:LateUpdate",
        ], _log);
        Assert.Equal(1, probe.Count("Start"));
    }

    /// <summary>
    /// The points of a frame, after its Start phase, at which the test below adds a component.
    /// </summary>
    public enum AddPhase { Update, Routine, LateUpdate }

    [Theory]
    [InlineData(AddPhase.Update)]
    [InlineData(AddPhase.Routine)]
    [InlineData(AddPhase.LateUpdate)]
    public void A_component_added_during_a_frame_starts_at_the_next_frame_before_its_first_Update(AddPhase phase)
    {
        var host = _world.CreateObject("host").AddComponent(new LifecycleProbe(_log, "host"));
        StepMarked();
        LifecycleProbe? added = null;
        // The hooks that call this run again in the second frame; the ??= keeps it to one added
        // component.
        void Add() => added ??= _world.CreateObject("new").AddComponent(new LifecycleProbe(_log, "new"));
        switch (phase)
        {
            case AddPhase.Update: host.onUpdate = _ => Add(); break;
            case AddPhase.LateUpdate: host.onLateUpdate = _ => Add(); break;
            // A routine takes its first step inside StartRoutine, before the log is cleared. The
            // extra yield moves the addition into the routine phase of the first measured frame.
            case AddPhase.Routine: host.StartRoutine(AddAfterOneFrame(Add)); break;
        }
        _log.Clear();

        StepMarked(2);

        // The last marker opens the second frame. Awake must stand between the two markers, as it
        // runs at once when the component is added, and Start must come after the last one.
        int boundary = _log.LastIndexOf("--");
        int awake = _log.IndexOf("new:Awake");
        int start = _log.IndexOf("new:Start");
        Assert.InRange(awake, 1, boundary - 1);
        Assert.True(start > boundary, "Start must wait for the next frame");
        Assert.True(_log.IndexOf("new:Update") > start);
        Assert.Equal(1, added!.Count("Start"));
        // LateUpdate was still to come when the component was added in Update, but a component
        // that has not started must not receive it.
        Assert.DoesNotContain("new:LateUpdate", _log.GetRange(0, boundary));
    }

    private static IEnumerator AddAfterOneFrame(Action add)
    {
        yield return null;
        add();
    }

    [Fact]
    public void A_component_added_before_any_Update_in_a_Start_is_started_in_the_same_frame()
    {
        var host = _world.CreateObject("host").AddComponent(new LifecycleProbe(_log, "host"));
        // An addition during the Start phase is the exception to waiting a frame: no Update has
        // run yet, so the newcomer can still be started before its first one.
        host.onStart = _ => _world.CreateObject("new").AddComponent(new LifecycleProbe(_log, "new"));
        _log.Clear();

        StepMarked();

        Assert.Equal(["--", "host:Start", "new:Awake", "new:OnEnable", "new:Start", "host:Update", "new:Update", "host:LateUpdate", "new:LateUpdate"], _log);
    }

    [Fact]
    public void SetActive_toggles_OnDisable_and_OnEnable_once_per_change()
    {
        var obj = _world.CreateObject("o");
        obj.AddComponent(new LifecycleProbe(_log, "p"));
        StepMarked();
        _log.Clear();

        obj.SetActive(false);
        obj.SetActive(false);
        StepMarked();
        obj.SetActive(true);
        obj.SetActive(true);

        // The repeated calls leave no entry, and OnEnable follows the marker with no Update
        // because no frame is stepped after the reactivation.
        Assert.Equal(["p:OnDisable", "--", "p:OnEnable"], _log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_a_child_kept_inactive_stays_disabled()
    {
        var parent = _world.CreateObject("parent");
        var child = _world.CreateObject("child", parent.transform);
        var sleeper = _world.CreateObject("sleeper", parent.transform);
        child.AddComponent(new LifecycleProbe(_log, "child"));
        sleeper.AddComponent(new LifecycleProbe(_log, "sleeper"));
        StepMarked();
        // Switched off by itself before the log is cleared, so hiding the parent must not disable
        // it again, nor may showing the parent wake it.
        sleeper.SetActive(false);
        _log.Clear();

        parent.SetActive(false);
        Assert.Equal(["child:OnDisable"], _log);
        Assert.False(child.activeInHierarchy);
        // activeSelf keeps the object's own setting while activeInHierarchy also takes in its
        // parents; this is how the child knows to come back with the parent.
        Assert.True(child.activeSelf);

        child.SetActive(false);
        child.SetActive(true); // still under an inactive parent: nothing happens
        Assert.Equal(["child:OnDisable"], _log);

        StepMarked();
        Assert.DoesNotContain("child:Update", _log);

        parent.SetActive(true);
        Assert.Equal(["child:OnDisable", "--", "child:OnEnable"], _log);
        Assert.False(sleeper.activeInHierarchy);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_and_starts_only_once_activated()
    {
        var parent = _world.CreateObject("parent");
        parent.SetActive(false);
        var obj = _world.CreateObject("child", parent.transform);
        obj.AddComponent(new LifecycleProbe(_log, "p"));
        StepMarked(2);
        // Not even Awake has run, though the component was added two frames ago: on a hidden
        // object it is held back along with OnEnable and Start.
        Assert.Equal(["--", "--"], _log);

        parent.SetActive(true);
        StepMarked();

        Assert.Equal(["--", "--", "p:Awake", "p:OnEnable", "--", "p:Start", "p:Update", "p:LateUpdate"], _log);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_back_enables()
    {
        var inactive = _world.CreateObject("inactive");
        inactive.SetActive(false);
        var obj = _world.CreateObject("o");
        obj.AddComponent(new LifecycleProbe(_log, "p"));
        _log.Clear();

        obj.transform.SetParent(inactive.transform);
        // A null parent moves the object to the top level, out from under the inactive one. Both
        // moves take effect at once, without a frame in between.
        obj.transform.SetParent(null);

        Assert.Equal(["p:OnDisable", "p:OnEnable"], _log);
    }

    [Fact]
    public void A_disabled_component_gets_no_Start_or_Update_until_enabled()
    {
        var probe = _world.CreateObject("o").AddComponent(new LifecycleProbe(_log, "p"));
        // AddComponent has already run Awake and OnEnable, so disabling logs an OnDisable even
        // though the component never started.
        probe.enabled = false;
        StepMarked();
        Assert.Equal(["p:Awake", "p:OnEnable", "p:OnDisable", "--"], _log);

        probe.enabled = true;
        StepMarked();

        Assert.Equal(["p:Awake", "p:OnEnable", "p:OnDisable", "--", "p:OnEnable", "--", "p:Start", "p:Update", "p:LateUpdate"], _log);
    }

    /// <summary>
    /// The ways a component that could not start may come alive. Each one selects both how the test
    /// holds the component back and how it lets it go.
    /// </summary>
    public enum Release { ParentActivated, OwnObjectActivated, MovedOutOfHiddenParent, Enabled }

    /// <summary>
    /// A component that waited several frames without being able to start (hidden or disabled)
    /// starts as soon as any of the ways it can come alive happens, and only once.
    /// </summary>
    [Theory]
    [InlineData(Release.ParentActivated)]
    [InlineData(Release.OwnObjectActivated)]
    [InlineData(Release.MovedOutOfHiddenParent)]
    [InlineData(Release.Enabled)]
    public void A_component_that_waited_to_start_starts_once_it_comes_alive(Release release)
    {
        var parent = _world.CreateObject("parent");
        var obj = _world.CreateObject("child", parent.transform);
        var probe = obj.AddComponent(new LifecycleProbe(_log, "p"));
        switch (release)
        {
            // Both cases hide the parent; they differ in the release, where one shows the parent
            // and the other takes the child out while the parent stays hidden.
            case Release.ParentActivated or Release.MovedOutOfHiddenParent: parent.SetActive(false); break;
            case Release.OwnObjectActivated: obj.SetActive(false); break;
            case Release.Enabled: probe.enabled = false; break;
        }
        // Several frames pass, so a pending Start has to be remembered for longer than the one
        // frame it normally waits.
        StepMarked(5);
        Assert.DoesNotContain("p:Start", _log);

        switch (release)
        {
            case Release.ParentActivated: parent.SetActive(true); break;
            case Release.MovedOutOfHiddenParent: obj.transform.SetParent(null); break;
            case Release.OwnObjectActivated: obj.SetActive(true); break;
            case Release.Enabled: probe.enabled = true; break;
        }
        _log.Clear();
        StepMarked(3);

        // Leaves just the markers and the three hooks in question, so the comparison covers Start
        // running once, in the first frame after the release, ahead of Update.
        Assert.Equal(["--", "p:Start", "p:Update", "p:LateUpdate", "--", "p:Update", "p:LateUpdate", "--", "p:Update", "p:LateUpdate"],
            _log.Where(e => e is "--" or "p:Start" or "p:Update" or "p:LateUpdate"));
    }
}
