/*
 * Checks how SoundManager limits the sounds playing at once in a category and how it reuses its
 * pooled sources. Each test plays sounds by id through a SoundFixture, lets clip time pass with
 * Elapse and then looks at the manager's child sources. GetPlayingByCategory matters twice here:
 * it counts what is playing and also frees the finished sources of that category. GetAudioSource
 * hands out a freed source before it makes a new one.
 */
using Holdout.Engine.Core;
using Holdout.Game.Sound;

namespace Holdout.Game.Tests.Sound;

public class SoundManagerTests
{
    [Fact]
    public void Four_plays_of_one_category_in_a_frame_play_three_and_drop_the_fourth()
    {
        var f = new SoundFixture();
        // No time passes in this test, so the first three plays are still running when the fourth
        // asks for a source.
        f.Backend.SetClipLength("long", 2f);

        for (int i = 0; i < 4; i++) f.Manager.PlayAudio("long");

        Assert.Equal(3, f.Sources().Count);
        Assert.Equal(3, f.PlayingCount());
        Assert.Equal(3, f.Manager.GetPlayingByCategory("shots"));
    }

    [Fact]
    public void Once_one_sound_has_finished_the_next_play_of_its_category_reuses_its_source()
    {
        var f = new SoundFixture();
        // The lengths are chosen so that 0.5 seconds end the short clip only. Two of three sounds
        // then still play, which leaves room for one more under the limit.
        f.Backend.SetClipLength("short", 0.2f);
        f.Backend.SetClipLength("long", 2f);
        f.Manager.PlayAudio("short");
        f.Manager.PlayAudio("long");
        f.Manager.PlayAudio("long");
        var shortSource = f.Sources()[0];

        f.Elapse(0.5f);
        Assert.False(shortSource.isPlaying);
        f.Manager.PlayAudio("long");

        Assert.Equal(3, f.Sources().Count);
        // The same source object now holds the other clip, which shows that it was reused and not
        // replaced by a new one.
        Assert.Equal("long", shortSource.clip);
        Assert.True(shortSource.isPlaying);
        Assert.Equal(3, f.PlayingCount());
    }

    [Fact]
    public void Finished_sources_of_another_category_wait_until_their_own_category_is_counted()
    {
        var f = new SoundFixture();
        f.Backend.SetClipLength("pop", 0.1f);
        f.Manager.PlayAudio("pop");
        f.Elapse(0.5f);

        f.Manager.PlayAudio("short"); // counts "shots" only: the finished "pop" source is not known yet
        Assert.Equal(2, f.Sources().Count);

        f.Elapse(1f);
        f.Manager.PlayAudio("pop"); // counting "interface" frees its source, which is reused at once
        Assert.Equal(2, f.Sources().Count);
    }

    [Fact]
    public void Recycling_walks_a_category_from_its_last_source_and_reuse_takes_the_first_recycled()
    {
        var f = new SoundFixture();
        f.Manager.PlayAudio("short");
        f.Manager.PlayAudio("short");
        var started = f.Sources();
        f.Elapse(1f);

        // This call does more than check the count: it frees the two finished sources. Without it
        // GetAudioSource would have none to reuse.
        Assert.Equal(0, f.Manager.GetPlayingByCategory("shots"));
        // The walk runs from last to first, so the free list holds started[1], then started[0],
        // and is taken from the front. The third request finds it empty and makes a new source,
        // which brings the children to 3.
        Assert.Same(started[1], f.Manager.GetAudioSource());
        Assert.Same(started[0], f.Manager.GetAudioSource());
        var fresh = f.Manager.GetAudioSource();
        Assert.DoesNotContain(fresh, started);
        Assert.Equal(3, f.Sources().Count);
    }

    [Fact]
    public void A_pitch_variation_spreads_the_pitch_evenly_around_the_base()
    {
        var f = new SoundFixture(3, SoundFixture.Sound("shot", "shots", pitch: 1f, variation: 0.1f));
        // Clips of 0.01 seconds end within each Elapse of 0.05, so every round plays alone and the
        // limit of 3 drops none of the 400 plays.
        f.Backend.DefaultLength = 0.01f;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            f.Manager.PlayAudio("shot");
            var source = f.Sources()[^1];
            foreach (var s in f.Sources()) if (s.isPlaying) { lo = MathF.Min(lo, s.pitch); hi = MathF.Max(hi, s.pitch); }
            f.Elapse(0.05f);
            Assert.InRange(source.pitch, 0.9f, 1.1f);
        }
        // The range 0.9 to 1.1 is 0.2 wide and each end band 0.02, a tenth of it. With even
        // spread, 400 draws all miss a given band with a chance of 0.9 to the power of 400, so a
        // failure points to a narrower or skewed spread.
        Assert.InRange(lo, 0.9f, 0.92f);
        Assert.InRange(hi, 1.08f, 1.1f);
        Assert.False(f.Sources()[0].loop);
    }

    [Fact]
    public void Sources_are_children_of_the_manager_made_from_the_template_with_the_sound_values()
    {
        // The clip name differs from the id, so a manager that played the id instead of audioClip
        // would be caught.
        var quiet = new ZSound { id = "quiet", category = "x", volume = 0.25f, pitch = 1.5f, audioClip = "clip_q" };
        var f = new SoundFixture(3, quiet);

        f.Manager.PlayAudio("quiet");

        var source = Assert.Single(f.Sources());
        Assert.Same(f.ManagerObject.transform, source.transform.parent);
        Assert.Equal("clip_q", source.clip);
        Assert.Equal(0.25f, source.volume);
        Assert.Equal(1.5f, source.pitch);
    }

    /// <summary>
    /// The play must end before a source is taken: even an idle child left behind would fail the
    /// check.
    /// </summary>
    [Theory]
    [InlineData("unknown")]
    [InlineData("")]
    public void An_id_missing_from_the_library_plays_nothing(string id)
    {
        var f = new SoundFixture();
        f.Manager.PlayAudio(id);
        Assert.Empty(f.Sources());
    }

    /// <summary>
    /// Three plays are tried under each limit. A limit of 0 refuses even the first, when the
    /// category has no entry yet, and a limit of 2 lets two through.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_limit_holds_for_every_category_from_its_first_sound(int limit, int expected)
    {
        var f = new SoundFixture(limit);
        f.Backend.SetClipLength("pop", 5f);
        for (int i = 0; i < 3; i++) f.Manager.PlayAudio("pop");
        Assert.Equal(expected, f.PlayingCount());
        Assert.Equal(expected, f.Manager.GetPlayingByCategory("interface"));
    }

    [Fact]
    public void A_category_never_played_counts_zero()
    {
        var f = new SoundFixture();
        Assert.Equal(0, f.Manager.GetPlayingByCategory("never"));
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays_registered()
    {
        var f = new SoundFixture();
        var other = f.World.CreateObject("SoundManager2");
        other.AddComponent<SoundManager>();
        f.World.Step(1f / 60f);

        Assert.False(other.IsAlive());
        Assert.True(f.ManagerObject.IsAlive());
        Assert.Same(f.Manager, SoundManager.Instance);
    }

    [Fact]
    public void Playing_in_steady_state_does_not_grow_the_pool()
    {
        var f = new SoundFixture();
        f.Backend.DefaultLength = 0.1f;
        // Each 0.1 second clip has ended before the next play, so counting the category frees its
        // source in time and one source serves all 50 rounds.
        for (int i = 0; i < 50; i++)
        {
            f.Manager.PlayAudio("short");
            f.Elapse(0.2f);
        }
        Assert.Single(f.Sources());
    }
}
