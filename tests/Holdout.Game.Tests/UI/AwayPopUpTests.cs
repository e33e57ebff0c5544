/*
 * Checks how the pop-up for a returning player computes, shows and pays out its reward. Build
 * makes a shop fixture, sets the static tutorial flag and fills the static list of humans, so
 * those must be in place before Init, which reads them. Init then decides whether to show the
 * panel and fixes the amount. From there a test either collects with GetReward or asks for a video
 * with GetRewardx2, whose outcome the fake ads in the fixture deliver. Frames are run in between
 * so that the panel can open or close and the doubling button can follow the video state.
 */
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Shop;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class AwayPopUpTests
{
    /// <summary>
    /// Each entry in levels adds one human of that level, and no entries leave the field without
    /// any from here. The level is written to the human after building as well, since the strength
    /// behind the reward comes from the humans in the static list.
    /// </summary>
    private static (ShopFixture f, AwayPopUp away) Build(bool tutorialDone = true, bool videoReady = false, params int[] levels)
    {
        var f = ShopFixture.Create(videoReady: videoReady);
        TutorialManager.TutorialCompleted = tutorialDone;
        foreach (int level in levels)
        {
            var h = CharacterTemplates.BuildHuman(f.World, level, null, null);
            h.level = level;
            Human.all_humans.Add(h);
        }
        return (f, f.Manager.away_popup!);
    }

    /// <summary>
    /// The panel object stays active until its closing has run through, so a test that expects it
    /// hidden after collecting must run frames first.
    /// </summary>
    private static bool IsShown(AwayPopUp away) => away.myPanel!.gameObject.activeSelf;

    /// <summary>
    /// The reward is strength × paid minutes × 2: 12 × 90 × 2 = 2160. An absence of 500 minutes is
    /// cut to the maximum of 120 before both the text and the payment, giving 12 × 120 × 2 = 2880.
    /// The short case rounds 6.5 / 60 to 0.1 in the text, yet is paid for the full 6.5 minutes,
    /// which is 156.
    /// </summary>
    [Theory]
    [InlineData(90f, 120, 2160, "You were away for 1.5/2hs")]
    [InlineData(500f, 120, 2880, "You were away for 2/2hs")]       // paid as 120 minutes; ".0" dropped
    [InlineData(150f, 150, 3600, "You were away for 2.5/2hs")]     // 150 / 60 with the remainder dropped
    [InlineData(6.5f, 120, 156, "You were away for 0.1/2hs")]
    public void The_pop_up_tells_the_absence_and_pays_by_the_humans_strength(float minutes, int max, int reward, string text)
    {
        var (f, away) = Build(true, false, 0, 0, 1, 3);   // strength 1 + 1 + 2 + 8 = 12
        away.max_away_minutes = max;

        away.Init(minutes);

        Assert.True(IsShown(away));
        Assert.Equal(text, away.time_text!.text);
        Assert.Equal(reward, away.RewardAmount);
        Assert.Equal(GameManager.NumberFormat(reward), away.amount_text!.text);
    }

    /// <summary>
    /// The limit is exclusive: exactly 6 minutes gives nothing, while 6.5 minutes pays in the test
    /// above. The third case is long enough and fails on the tutorial flag alone.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]      // exactly the minimum interval
    [InlineData(2f, true)]
    [InlineData(600f, false)]   // tutorial not completed
    public void No_pop_up_for_a_short_absence_or_before_the_tutorial_is_done(float minutes, bool tutorialDone)
    {
        var (f, away) = Build(tutorialDone, false, 2, 2);
        away.Init(minutes);
        // Half a second passes before the check, so a panel that opened late would be caught too.
        f.Run(0.5f);
        Assert.False(IsShown(away));
        Assert.False(away.RewardPending);
    }

    /// <summary>
    /// A total strength of 0 makes 0 × 60 × 2 = 0. The amount does not decide whether the panel
    /// opens; the length of absence and the tutorial flag do.
    /// </summary>
    [Fact]
    public void With_no_humans_the_pop_up_still_shows_a_reward_of_zero()
    {
        var (f, away) = Build();
        away.Init(60f);
        Assert.True(IsShown(away));
        Assert.Equal(0, away.RewardAmount);
        Assert.Equal(GameManager.NumberFormat(0), away.amount_text!.text);
    }

    [Fact]
    public void The_text_does_not_depend_on_the_machine_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal("You were away for 1.5/2hs", AwayPopUp.AwayText(90f, 120));
            // AwayText does not cap the absence: 600 minutes reads as 10 hours beside a maximum of
            // 3. The cut to the maximum seen above happens in Init, before the text is made.
            Assert.Equal("You were away for 10/3hs", AwayPopUp.AwayText(600f, 180));
        }
        finally
        {
            // Restored in a finally block, so a failed assertion does not leave the changed
            // culture behind for later code on this thread.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(1f, 1.25f, 2f, 2)]    // 2.5 rounds to the even 2
    [InlineData(1f, 1.75f, 2f, 4)]    // 3.5 rounds to 4
    public void The_reward_is_rounded_half_to_even(float strengthLevel0Count, float minutes, float multiplier, int expected)
    {
        var (f, away) = Build(true, false, 0);
        Assert.Equal(1f, strengthLevel0Count);
        away.multiplier = multiplier;
        // CalculateReward works without Init, so these minutes may lie below the minimum interval.
        // One human of level 0 has strength 1, giving 1 × 1.25 × 2 = 2.5 and 1 × 1.75 × 2 = 3.5,
        // both exact in binary and therefore true ties.
        Assert.Equal(expected, away.CalculateReward(minutes));
    }

    /// <summary>
    /// Init sets the button before it gives up on showing the panel: here the tutorial is
    /// unfinished and one minute is too short, yet the button still follows the video state.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_doubling_button_shows_only_when_a_video_is_ready_even_without_the_pop_up(bool ready, bool shown)
    {
        var (f, away) = Build(tutorialDone: false, videoReady: ready);
        away.Init(1f);
        Assert.Equal(shown, away.rewarded_button!.activeSelf);
    }

    [Fact]
    public void A_video_that_loads_while_the_reward_waits_brings_the_doubling_button_and_one_that_goes_takes_it()
    {
        var (f, away) = Build(true, false, 1);
        away.Init(60f);
        f.Run(0.1f);
        Assert.False(away.rewarded_button!.activeSelf);

        f.Ads.IsVideoRewardLoaded = true;
        f.Run(0.1f);
        Assert.True(away.rewarded_button.activeSelf);
        f.Ads.IsVideoRewardLoaded = false;
        f.Run(0.1f);
        Assert.False(away.rewarded_button.activeSelf);

        // Once the reward is taken the offer has nothing left to double.
        f.Ads.IsVideoRewardLoaded = true;
        // Collecting clears the pending reward at once, so the next frames hide the button
        // although a video is loaded.
        away.GetReward();
        f.Run(0.1f);
        Assert.False(away.rewarded_button.activeSelf);
    }

    [Fact]
    public void The_doubling_button_without_a_ready_video_is_ignored()
    {
        var (f, away) = Build(true, false, 1);
        away.Init(60f);
        away.GetRewardx2();
        Assert.Equal(0, f.Ads.VideoRequests);
        Assert.True(away.RewardPending);
    }

    /// <summary>
    /// Closing the video early is different from a failure, which pays the single reward. Here the
    /// reward stays pending, so the player can still collect it or try another video.
    /// </summary>
    [Fact]
    public void A_video_closed_without_reward_pays_nothing_and_leaves_the_pop_up_open()
    {
        var (f, away) = Build(true, true, 1);
        away.Init(60f);
        f.Run(0.5f);
        away.GetRewardx2();
        Assert.Equal(1, f.Ads.VideoRequests);

        f.Ads.CloseVideo();
        f.Run(0.5f);

        Assert.True(IsShown(away));
        Assert.True(away.RewardPending);
    }

    /// <summary>
    /// RewardPending drops inside the first GetReward, while the panel is still closing. That flag
    /// is what makes later presses harmless, including a doubling press with a video ready.
    /// </summary>
    [Fact]
    public void The_reward_is_taken_once_even_if_the_button_is_pressed_again_while_closing()
    {
        var (f, away) = Build(true, true, 1);
        away.Init(60f);
        f.Run(0.5f);
        away.GetReward();
        Assert.False(away.RewardPending);
        away.GetReward();
        away.GetRewardx2();
        Assert.Equal(0, f.Ads.VideoRequests);
        f.Run(0.5f);
        Assert.False(IsShown(away));
    }

    [Fact]
    public void Collect_pays_the_single_reward_and_closes()
    {
        var (f, away) = Build(true, false, 0, 1);   // strength 3
        away.Init(10f);                               // 3 × 10 × 2 = 60
        f.Run(0.5f);
        away.GetReward();
        // The coins arrive within GetReward itself; the half second that follows is just for the
        // panel to close.
        Assert.Equal(60, f.Manager.coins);
        f.Run(0.5f);
        Assert.False(IsShown(away));
    }

    [Theory]
    [InlineData(true, 120L)]    // rewarded: twice the reward
    [InlineData(false, 60L)]    // failed: the single reward
    public void The_video_doubles_the_reward_and_a_failed_one_pays_it_once(bool rewardedEnd, long paid)
    {
        var (f, away) = Build(true, true, 0, 1);
        away.Init(10f);
        f.Run(0.5f);
        away.GetRewardx2();
        // The reward is still unpaid at this point, so a press that subscribed to the video result
        // again would show up below as a larger payment.
        away.GetRewardx2();   // a second press before the video shows changes nothing

        if (rewardedEnd) f.Ads.WatchVideoToEnd();
        else f.Ads.FailVideo();
        f.Run(0.5f);

        Assert.Equal(paid, f.Manager.coins);
        Assert.False(IsShown(away));
        // Unsubscribed: a later video pays nothing more.
        f.Ads.WatchVideoToEnd();
        Assert.Equal(paid, f.Manager.coins);
    }

    /// <summary>
    /// Init stores 60 for the single human of level 0. The stronger human joins afterwards, so an
    /// amount worked out at collection time would come out higher.
    /// </summary>
    [Fact]
    public void The_reward_is_fixed_when_the_pop_up_is_prepared()
    {
        var (f, away) = Build(true, false, 0);
        away.Init(30f);   // 1 × 30 × 2
        var h = CharacterTemplates.BuildHuman(f.World, 5, null, null);
        h.level = 5;
        Human.all_humans.Add(h);
        away.GetReward();
        Assert.Equal(60, f.Manager.coins);
    }
}
