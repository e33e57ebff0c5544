/*
 * Checks the pop-up that presents a newly reached human level with a live model. ShowPopUp takes a
 * level counted from zero, fills the label and picture, puts a stripped human under human_cont and
 * opens the panel; Close hides the parts once the panel has shut. The model must stay out of the
 * static list of humans, because that list stands for the field. Removed components and replaced
 * models disappear at the end of a frame, so tests step the world before checking that they are
 * gone.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Characters;
using Holdout.Game.Tests.Shop;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class NewHumanPopUpTests
{
    /// <summary>
    /// Twelve levels give templates 0 to 11, the range that the test with a level past the end
    /// depends on.
    /// </summary>
    private static (ShopFixture f, NewHumanPopUp popup) Build()
    {
        var f = ShopFixture.Create(levels: 12);
        return (f, f.Manager.new_human_popup!);
    }

    [Fact]
    public void The_pop_up_shows_the_level_and_a_still_model_that_never_joins_the_field()
    {
        var (f, popup) = Build();
        Assert.Same(popup, NewHumanPopUp.instance);
        Assert.False(popup.contPanel!.gameObject.activeSelf);

        popup.ShowPopUp(4);
        var model = popup.Model!;

        Assert.True(popup.contPanel.gameObject.activeSelf);
        // Levels count from zero inside the game and from one for the player, so level 4 reads as
        // 5 while the picture name keeps the 4.
        Assert.Equal("5", popup.level_text!.text);
        Assert.Equal("thumb:human:4", popup.preview_image!.sprite);
        Assert.Same(popup.human_cont, model.transform.parent);
        Assert.Equal(Vector3.Zero, model.transform.localPosition);
        Assert.Equal(Vector3.One, model.transform.localScale);
        Assert.Equal(4, model.level);
        // The human component is disabled and absent from the list, so the model can be posed
        // without acting as a fighter. Its navigation agent and colliders are removed as well,
        // which the checks after the next step confirm.
        Assert.False(model.enabled);
        Assert.DoesNotContain(model, Human.all_humans);

        var animator = model.gameObject.GetComponentInChildren<Animator>(includeInactive: true)!;
        // Unscaled time keeps the attack animation moving when the time scale is 0; the pause test
        // below relies on this setting.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, animator.updateMode);
        Assert.Equal(model.AttackAnimation, animator.CurrentState);

        var renderers = new List<ModelRenderer>();
        model.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.All(renderers, r => Assert.Equal(Color.clear, r.outlineColor));

        f.Step();   // destruction lands at the end of the frame
        Assert.Null(model.GetComponent<NavMeshAgent>());
        var colliders = new List<Collider>();
        model.gameObject.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);

        // Far below the ground and out of the camera's reach, so the field never shows it.
        Assert.True(model.transform.position.Y < -200f);
    }

    [Fact]
    public void The_model_animates_while_the_game_is_paused()
    {
        var (f, popup) = Build();
        popup.ShowPopUp(1);
        var animator = popup.Model!.gameObject.GetComponentInChildren<Animator>(includeInactive: true)!;
        f.World.Time.timeScale = 0f;
        float before = animator.NormalizedTime;
        f.Run(0.3f);
        Assert.True(animator.NormalizedTime > before);
    }

    [Fact]
    public void Showing_twice_replaces_the_first_model()
    {
        var (f, popup) = Build();
        popup.ShowPopUp(1);
        var first = popup.Model!;
        f.Run(0.1f);
        float opened = popup.contPanel!.OpenRatio;
        // The panel has to be partway open here, or the later comparison could not tell continuing
        // from restarting.
        Assert.InRange(opened, 0.1f, 0.9f);

        popup.ShowPopUp(2);
        var second = popup.Model!;
        // One step does two jobs: it completes the destruction of the first model and moves the
        // panel further open.
        f.Step();

        // The panel goes on opening from where it stood rather than starting again from closed.
        Assert.True(popup.contPanel.OpenRatio > opened);

        Assert.False(first.gameObject.IsAlive());
        Assert.True(second.gameObject.IsAlive());
        Assert.Equal(1, popup.human_cont!.childCount);
        Assert.Equal("3", popup.level_text!.text);
    }

    [Fact]
    public void The_picture_shows_the_live_model_of_the_latest_pop_up_in_its_attack()
    {
        var (f, popup) = Build();
        var live = popup.preview_image!.gameObject.GetComponent<LivePortrait>();
        Assert.NotNull(live);
        Assert.Null(live!.Model);

        // Two calls without a frame between them leave the first model still awaiting destruction.
        // The portrait must already point at the second one, which variant 3 identifies.
        popup.ShowPopUp(1);
        popup.ShowPopUp(3);
        f.Step();
        Assert.Same(popup.Model!.gameObject, live.Model);
        var animator = live.Model!.GetComponentInChildren<Animator>(includeInactive: true)!;
        Assert.Equal(popup.Model.AttackAnimation, animator.CurrentState);
        var body = live.Model.GetComponentInChildren<ModelRenderer>(includeInactive: true)!;
        Assert.Equal(3, body.variant);
    }

    /// <summary>
    /// When both calls fall in one frame, the old model is still a child of the container as the
    /// new one arrives. The cleanup must remove the earlier model and spare the later.
    /// </summary>
    [Fact]
    public void Showing_twice_in_one_frame_keeps_the_newer_model()
    {
        var (f, popup) = Build();
        popup.ShowPopUp(1);
        popup.ShowPopUp(2);
        var second = popup.Model!;
        f.Step();
        Assert.True(second.gameObject.IsAlive());
        Assert.Equal(1, popup.human_cont!.childCount);
    }

    /// <summary>
    /// The template index is held at the last one, 11, for both model and picture, whereas the
    /// label still counts from the level asked for: 15 + 1 = 16.
    /// </summary>
    [Fact]
    public void A_level_beyond_the_last_template_shows_the_last_model_with_the_asked_number()
    {
        var (f, popup) = Build();
        popup.ShowPopUp(15);
        Assert.Equal("16", popup.level_text!.text);
        var body = popup.Model!.gameObject.GetComponentInChildren<ModelRenderer>(includeInactive: true)!;
        Assert.Equal(11, body.variant);
        Assert.Equal("thumb:human:11", popup.preview_image!.sprite);
    }

    [Fact]
    public void Closing_hides_the_parts_after_the_panel_has_closed_and_keeps_the_model()
    {
        var (f, popup) = Build();
        popup.ShowPopUp(0);
        f.Run(0.5f);
        var model = popup.Model!;

        popup.Close();
        // Still active straight after Close: hiding the parts at once would make them vanish
        // before the panel has finished closing.
        Assert.True(popup.cont[0].activeSelf);
        f.Run(0.5f);

        Assert.All(popup.cont, o => Assert.False(o.activeSelf));
        // Close leaves the model in its container; replacing it is the job of the next ShowPopUp.
        Assert.True(model.gameObject.IsAlive());
        Assert.Same(popup.human_cont, model.transform.parent);
    }
}
