using Holdout.Engine.Core;
using Holdout.Game.Ads;
using Holdout.Game.Core;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Ads;

public sealed class PlaceholderAdvertTests
{
    private readonly World _world = BareWorld.Create();

    private VideoRewardDummy Video(GameObject? rewardedObject = null)
    {
        var go = _world.CreateObject("Video");
        // The object is inactive while the component is added, so rewardedObject is already set
        // when activation starts the video. Activation then hides that object and takes the pause.
        go.SetActive(false);
        var video = go.AddComponent<VideoRewardDummy>();
        video.rewardedObject = rewardedObject;
        go.SetActive(true);
        return video;
    }

    private InterstitialDummy Interstitial() => _world.CreateObject("Interstitial").AddComponent<InterstitialDummy>();

    [Fact]
    public void The_reward_pressed_twice_pays_once_shows_its_object_and_closes_with_true()
    {
        var shown = _world.CreateObject("RewardedBadge");
        var video = Video(shown);
        Assert.False(shown.activeSelf);
        var raised = new List<string>();
        video.OnRewarded += () => raised.Add("rewarded");
        video.OnClosed += r => raised.Add("closed " + r);

        video.Reward();
        // The second press finds the reward already granted and raises nothing, so a double tap
        // cannot pay twice.
        video.Reward();
        Assert.True(shown.activeSelf);
        video.Close();

        Assert.Equal(new[] { "rewarded", "closed True" }, raised);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("fail")]
    public void A_video_ended_without_its_reward_grants_nothing(string ending)
    {
        var video = Video();
        var raised = new List<string>();
        video.OnRewarded += () => raised.Add("rewarded");
        video.OnClosed += r => raised.Add("closed " + r);
        video.OnFailed += () => raised.Add("failed");

        if (ending == "close") video.Close(); else video.Fail();
        // The object still exists until the frame ends, so a late tap can reach it. The first
        // ending has to stand, whether it was a close or a failure.
        video.Close(); // the object is on its way out: a second end reports nothing

        Assert.Equal(new[] { ending == "close" ? "closed False" : "failed" }, raised);
    }

    [Fact]
    public void The_outcome_is_raised_while_the_game_is_still_paused_and_the_object_goes_at_the_end_of_the_frame()
    {
        var interstitial = Interstitial();
        bool pausedInHandler = false;
        // The pause is read inside the handler, since its state at that moment is what a listener
        // can rely on.
        interstitial.OnClosed += () => pausedInHandler = PauseManager.IsPaused;
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, _world.Time.timeScale);

        interstitial.Close();
        Assert.True(pausedInHandler);
        // The step ends the frame, which removes the object and with it the pause.
        _world.Step(1f / 60f);

        Assert.False(interstitial.gameObject.IsAlive());
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(1f, _world.Time.timeScale);
    }

    [Fact]
    public void Two_placeholders_hold_two_pauses_and_the_game_resumes_only_after_both()
    {
        var video = Video();
        var interstitial = Interstitial();
        int failed = 0;
        interstitial.OnFailed += () => failed++;

        video.Close();
        _world.Step(1f / 60f);
        // The video's pause is gone but the interstitial's still holds. With one shared on/off
        // flag the game would resume here, under an open advert.
        Assert.True(PauseManager.IsPaused);
        interstitial.Fail();
        _world.Step(1f / 60f);

        Assert.Equal(1, failed);
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(1f, _world.Time.timeScale);
    }

    [Fact]
    public void An_inactive_placeholder_holds_no_pause()
    {
        var video = Video();
        // Deactivation gives the pause back without destroying the object, and activation takes it
        // again.
        video.gameObject.SetActive(false);
        Assert.False(PauseManager.IsPaused);
        video.gameObject.SetActive(true);
        Assert.True(PauseManager.IsPaused);
    }

}
