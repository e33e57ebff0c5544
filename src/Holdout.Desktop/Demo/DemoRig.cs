/*
 * Gives figures and crates animators with named states, and sends sounds to the world's audio
 * backend. DemoHuman and DemoWalker play and compare these names as plain strings, so a rename
 * must be made there too.
 */
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>The animator states the demo's figures and crates use, with their lengths.</summary>
internal static class DemoRig
{
    public static Animator Figure(GameObject go)
    {
        var a = go.AddComponent<Animator>();
        a.AddState(new AnimationStateInfo("idle", 2f, true));
        a.AddState(new AnimationStateInfo("walk", 0.9f, true));
        a.AddState(new AnimationStateInfo("shoot", 0.35f, false));
        a.AddState(new AnimationStateInfo("attack", 0.8f, true));
        // DemoWalker stays down for 2.2 seconds, one second longer than this state.
        a.AddState(new AnimationStateInfo("die", 1.2f, false));
        a.AddState(new AnimationStateInfo("drag", 1f, true));
        // DemoHuman times its landing with the same 0.3 seconds.
        a.AddState(new AnimationStateInfo("fall", 0.3f, false));
        a.AddState(new AnimationStateInfo("spawn", 0.5f, false));
        a.Play("idle");
        return a;
    }

    public static Animator Crate(GameObject go)
    {
        var a = go.AddComponent<Animator>();
        a.AddState(new AnimationStateInfo("idle", 1f, true));
        a.AddState(new AnimationStateInfo("spawn", 0.6f, false));
        a.AddState(new AnimationStateInfo("open", 0.7f, false));
        // Crates begin with their entrance, unlike figures, which begin idle.
        a.Play("spawn");
        return a;
    }

    public static void Sound(World world, string clip, float volume = 1f, float pitch = 1f) =>
        world.Audio.Backend.Play(clip, volume, pitch, false);
}
