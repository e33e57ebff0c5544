/*
 * Exercises GameManager's waves on a small world without the full game start. StartWave turns a
 * strength into queued zombie levels and lets in as many as the unit limit allows; they appear
 * after a delay of about a second. ProcessZombieWave fills a freed place from the queue, and
 * OnWaveFinish closes the day and leads to the next one two seconds later. Tests call Field first,
 * add humans if the size of the wave depends on them, and compare plans by weight, which is level
 * plus one.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Game.Analytics;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Core;

public class WaveTests
{
    /// <summary>
    /// Returns a manager whose start-up has already run, with one template per zombie level and one
    /// spawn circle of radius 1.5 around (0, 0, -10). The health, damage and coin values set here
    /// are the numbers the formula test computes with.
    /// </summary>
    private static (World world, GameManager gm) Field(int zombieLevels = 5, int seed = 1)
    {
        var (world, gm) = FlowWorld.WithManager(seed);
        for (int i = 0; i < zombieLevels; i++)
        {
            // The lambda runs long after the loop and would share the loop variable. Without this
            // copy each zombie would get the final value of i, 5 with the default argument.
            int level = i;
            gm.zombie_levels.Add(new Template<Zombie>("zombie" + i, w =>
            {
                var z = w.CreateObject("Zombie" + level).AddComponent<Zombie>();
                z.level = level;
                return z;
            }));
        }
        var spawn = world.CreateObject("Spawn", new Vector3(0, 0, -10)).AddComponent<ZombieSpawn>();
        spawn.radius = 1.5f;
        gm.zombie_spawns.Add(spawn);
        gm.zombieBaseHealth = 6;
        gm.zombieHealthPerLevel = 4;
        gm.zombieBaseDamage = 0.5f;
        gm.zombieDamagePerLevel = 0.25f;
        gm.zombieCoinBase = 10;
        gm.zombieCoinPerLevel = 5;
        // Let the controller's start-up run first (an empty field plans an empty first wave).
        world.Step(1f / 60f);
        return (world, gm);
    }

    /// <summary>
    /// Call it after Field: the list belongs to the current world, and the start-up step inside
    /// Field is meant to see an empty field.
    /// </summary>
    private static void AddHuman(World world, int level)
    {
        var h = world.CreateObject("Human").AddComponent<Human>();
        h.level = level;
        Human.all_humans.Add(h);
    }

    /// <summary>
    /// Level 0 weighs 1 and level 4 weighs 5, so levels 2 and 0 together weigh 4.
    /// </summary>
    private static int Weight(IEnumerable<int> levels) => levels.Sum(l => l + 1);

    [Fact]
    public void Fresh_wave_is_sized_by_the_humans_on_the_field()
    {
        var (world, gm) = Field();
        gm.waveLevelOffset = 1;
        AddHuman(world, 0);
        AddHuman(world, 2);

        gm.StartWave();

        // 1 + 2^0 + 2^2 = 6 units: queued plus pending weight covers it.
        int pending = gm.currentAliveZombies;
        Assert.InRange(pending, 1, gm.wave_unit_limit);
        // Just past the entry delay, so the zombies that were only pending now stand in the list.
        world.Run(1.05f);
        Assert.Equal(pending, Zombie.all_zombies.Count);
        int sent = Weight(Zombie.all_zombies.Select(z => z.level));
        // The upper bound is 7 because the last planned zombie may weigh one unit more than the
        // strength that is left.
        Assert.InRange(sent + Weight(gm.currentZombieQueue), 6, 7);
    }

    [Fact]
    public void Zombies_enter_after_their_delay_with_the_level_formula_facing_the_humans()
    {
        var (world, gm) = Field();
        gm.StartWave(12, 12);
        Assert.Empty(Zombie.all_zombies);
        world.Run(1.05f);
        Assert.NotEmpty(Zombie.all_zombies);
        foreach (Zombie z in Zombie.all_zombies.Cast<Zombie>())
        {
            int l = z.level;
            // For level 2 this gives 14 health, 1 damage and 20 coins.
            Assert.Equal(6f + 4f * l, z.max_health);
            Assert.Equal(0.5f + 0.25f * l, z.damage);
            Assert.Equal(10 + 5 * l, z.coinPrize);
            var p = z.transform.position;
            Assert.Equal(0f, p.Y);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0, -10)) <= 1.5f + 1e-4f);
            // The negated position points from the zombie to the origin; a dot product above 0.999
            // allows a deviation of less than three degrees.
            var toOrigin = Vector3.Normalize(-p);
            Assert.True(Vector3.Dot(z.transform.forward, toOrigin) > 0.999f);
        }
    }

    [Fact]
    public void At_most_the_unit_limit_is_alive_or_pending_and_a_fall_lets_one_more_in()
    {
        var (world, gm) = Field();
        // Five templates give a weight of at most 5, so 60 units need at least 12 zombies. Four
        // are let in and the rest must wait in the queue.
        gm.StartWave(60, 60);
        Assert.Equal(4, gm.currentAliveZombies);
        int queued = gm.currentZombieQueue.Count;
        Assert.True(queued > 0);

        world.Run(1.05f);
        Assert.Equal(4, Zombie.all_zombies.Count);
        // With the field full this call must change neither the counter nor the queue.
        gm.ProcessZombieWave();
        Assert.Equal(4, gm.currentAliveZombies);
        Assert.Equal(queued, gm.currentZombieQueue.Count);

        // A fall, as the dying zombie reports it.
        Zombie.all_zombies.RemoveAt(0);
        // No zombie really dies here, so the test lowers the counter itself along with the list.
        // The next call then raises it from 3 back to 4 and takes one level off the queue.
        gm.currentAliveZombies -= 1;
        gm.ProcessZombieWave();
        Assert.Equal(4, gm.currentAliveZombies);
        Assert.Equal(queued - 1, gm.currentZombieQueue.Count);
        world.Run(1.05f);
        Assert.Equal(4, Zombie.all_zombies.Count);
    }

    [Fact]
    public void A_day_builds_ahead_a_field_s_worth_of_each_level_it_sends_and_sends_those()
    {
        var (world, gm) = Field(zombieLevels: 4);
        gm.StartWave(3, 3);
        world.Run(1.05f);

        // Zombies on the field plus levels still queued make up the whole plan of the day, counted
        // per level.
        var planned = new int[4];
        foreach (var z in Zombie.all_zombies) planned[z.level]++;
        foreach (int level in gm.currentZombieQueue) planned[level]++;
        var pool = world.Service<ZombiePool>();
        int builtAhead = 0;
        for (int level = 0; level < 4; level++)
        {
            int expected = planned[level] > 0 ? ZombiePool.BuiltAheadPerTemplate : 0;
            // BuiltOf still includes zombies that have left the pool, while Count covers just
            // those waiting in it; the last assertion relies on that difference.
            Assert.Equal(expected, pool.BuiltOf(gm.zombie_levels[level]));
            builtAhead += expected;
        }
        // The zombies let in so far were among those built ahead: none was built on the field.
        Assert.Equal(builtAhead - Zombie.all_zombies.Count, pool.Count);
    }

    [Fact]
    public void A_resumed_wave_plans_from_the_remaining_strength()
    {
        var (world, gm) = Field();
        AddHuman(world, 5);
        // The level 5 human alone would add 2^5 = 32 units to a fresh wave, and the total is 40. A
        // weight of 3 or 4 can therefore only come from the first argument.
        gm.StartWave(3, 40);
        world.Run(1.05f);
        Assert.InRange(Weight(Zombie.all_zombies.Select(z => z.level)) + Weight(gm.currentZombieQueue), 3, 4);
    }

    [Fact]
    public void Starting_a_wave_discards_what_the_last_one_still_had_queued()
    {
        var (_, gm) = Field();
        gm.StartWave(200, 200);
        // No time passes between the two calls, so the first wave's pending zombies must drop out
        // of the counter as well as its queue. Strength 2 needs one or two zombies.
        gm.StartWave(2, 2);
        Assert.InRange(gm.currentAliveZombies + gm.currentZombieQueue.Count, 1, 2);
    }

    [Fact]
    public void Day_end_counts_the_day_and_starts_the_next_two_seconds_later()
    {
        var (world, gm) = Field();
        world.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        AddHuman(world, 0);
        gm.current_wave = 2;

        gm.OnWaveFinish();
        Assert.Equal(3, gm.current_wave);
        Assert.Equal(3, world.Prefs.GetInt(SaveSystem.ZOMBIE_WAVE_KEY, -1));
        Assert.Equal(0, gm.currentAliveZombies);

        // The two runs straddle the pause: nothing at 1.95 seconds, a wave by 2.05.
        world.Run(1.95f);
        Assert.Equal(0, gm.currentAliveZombies);
        world.Run(0.1f);
        Assert.True(gm.currentAliveZombies > 0);
    }

    [Fact]
    public void Without_zombie_templates_a_wave_sends_nothing_and_nothing_breaks()
    {
        var (world, gm) = Field(zombieLevels: 0);
        gm.StartWave(10, 10);
        world.Run(2f);
        Assert.Equal(0, gm.currentAliveZombies);
        Assert.Empty(Zombie.all_zombies);
    }

    [Fact]
    public void An_absurd_saved_strength_is_capped_so_the_plan_stays_small()
    {
        // With a single template each zombie weighs exactly one unit, so the number of zombies
        // equals the capped strength.
        var (_, gm) = Field(zombieLevels: 1);
        gm.StartWave(int.MaxValue, int.MaxValue);
        Assert.Equal(GameManager.MaxWaveStrength, gm.currentZombieQueue.Count + gm.currentAliveZombies);
    }

    [Fact]
    public void A_day_is_reported_by_the_same_number_at_its_start_and_its_end()
    {
        var (world, gm) = Field();
        var analytics = new RecordingPublisherAnalytics();
        ZAnalytics.Publisher = analytics;
        // current_wave counts from zero and the report adds one, so 2 is reported as day 3.
        // OnWaveFinish raises the field to 3, yet the completion must still say 3; the next start
        // says 4.
        gm.current_wave = 2;
        gm.StartWave(3, 3);
        gm.OnWaveFinish();
        Assert.Equal(new[] { 3 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));
        Assert.Equal(new[] { 3 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelComplete));
        world.Run(2.1f);
        Assert.Equal(new[] { 3, 4 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_next_day_waits_for_the_between_days_interstitial(bool closes)
    {
        var (world, gm) = Field();
        var ads = new ScriptedAdSdk { CanShowInterstitial = true };
        ads.Install();
        world.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        AddHuman(world, 0);

        gm.OnWaveFinish();
        world.Run(2.1f);
        Assert.Equal(1, ads.InterstitialRequests);
        Assert.Equal(0, gm.currentAliveZombies);
        // Five more seconds show that only the advert's outcome, not elapsed time, releases the
        // day.
        world.Run(5f);
        Assert.Equal(0, gm.currentAliveZombies);

        if (closes) ads.CloseInterstitial(); else ads.FailInterstitial();
        Assert.True(gm.currentAliveZombies > 0);
        int alive = gm.currentAliveZombies;
        // A second outcome must not start another wave over the running one.
        ads.CloseInterstitial();
        Assert.Equal(alive, gm.currentAliveZombies);
    }

    [Fact]
    public void Before_the_tutorial_is_done_no_interstitial_comes_between_days()
    {
        var (world, gm) = Field();
        var ads = new ScriptedAdSdk { CanShowInterstitial = true };
        ads.Install();
        // TUTORIAL_COMPLETED_KEY is left unset here, so the next day starts after the pause
        // although an interstitial is available.
        AddHuman(world, 0);
        gm.OnWaveFinish();
        world.Run(2.1f);
        Assert.Equal(0, ads.InterstitialRequests);
        Assert.True(gm.currentAliveZombies > 0);
    }
}
