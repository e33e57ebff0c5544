/*
 * Checks which Animator an AnimatorLookup returns for a ModelRenderer: the one on its own object,
 * else the nearest above it, else null. Each test builds a small World and asks one lookup
 * repeatedly, so answers kept from earlier calls are tested against later changes to the scene.
 */
using Holdout.Desktop.Rendering;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>A model is posed by the animator on its own object, or else by the nearest one above it.</summary>
public sealed class AnimatorLookupTests
{
    [Fact]
    public void A_model_uses_its_own_animator_before_one_up_the_chain()
    {
        var world = new World();
        var root = world.CreateObject("Crate");
        var rootAnimator = root.AddComponent<Animator>();
        // This object has no Animator, so the search has to climb past it to the root.
        var middle = world.CreateObject("Graphics", root.transform);
        var model = world.CreateObject("Box", middle.transform).AddComponent<ModelRenderer>();
        var holder = world.CreateObject("Human");
        holder.AddComponent<Animator>();
        var body = world.CreateObject("Body", holder.transform);
        var bodyModel = body.AddComponent<ModelRenderer>();
        // Added after the renderer, with another Animator on the parent: the own one must win
        // whatever the order of adding.
        var bodyAnimator = body.AddComponent<Animator>();

        var lookup = new AnimatorLookup();
        Assert.Same(rootAnimator, lookup.For(model));
        Assert.Same(bodyAnimator, lookup.For(bodyModel));
        world.Dispose();
    }

    [Fact]
    public void The_lookup_follows_a_new_parent_a_removed_animator_and_one_added_later()
    {
        var world = new World();
        var first = world.CreateObject("First").AddComponent<Animator>();
        var second = world.CreateObject("Second").AddComponent<Animator>();
        var loose = world.CreateObject("Loose").AddComponent<ModelRenderer>();
        var lookup = new AnimatorLookup();
        Assert.Null(lookup.For(loose));

        // No NextFrame comes between these calls, so a new parent must show at once, even after a
        // miss.
        loose.transform.SetParent(first.transform);
        Assert.Same(first, lookup.For(loose));
        loose.transform.SetParent(second.transform);
        Assert.Same(second, lookup.For(loose));

        // Only the component goes; its object stays as the parent and takes a new Animator below.
        world.Destroy(second);
        world.Step(1f / 60f);
        Assert.Null(lookup.For(loose));

        // A miss is looked at again within a second or so.
        var late = second.gameObject.AddComponent<Animator>();
        for (int i = 0; i < 40; i++) lookup.NextFrame();
        Assert.Same(late, lookup.For(loose));
        world.Dispose();
    }
}
