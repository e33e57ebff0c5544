/*
 * Pins the order in which a zombie's fall lowers the wave bar, saves, pays its prize, refills the
 * field and ends the day. Field sets up a day in progress and ReadyZombie adds zombies to it,
 * keeping the manager's alive count in step. The tests then wait out the start delays, set
 * current_health to zero and advance one frame, so the sequence has to run inside that frame. Its
 * order is read by comparing what the save holds with what the manager holds in memory.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Characters;

/// <summary>
/// What a falling zombie does for the day, seen through the real controller, wave bar and save:
/// each step leaves a trace that tells whether it ran before or after the next.
/// </summary>
public class DeathSequenceTests
{
    /// <summary>
    /// Starts with 100 coins and a bar of 10, so later totals show exactly what a fall added or
    /// took. The queue holds level 0 zombies, and limit decides whether a fall leaves room for one
    /// of them.
    /// </summary>
    private static (UnitField f, WaveBar bar) Field(int queued, int limit)
    {
        var f = new UnitField();
        f.World.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        CharacterTemplates.BuildDecomposer(f.Ctx);
        var bar = f.World.CreateObject("WaveBar").AddComponent<WaveBar>();
        bar.StartWave(10, 10, 0);
        var gm = f.Manager;
        gm.zombie_levels = CharacterTemplates.ZombieLevels(f.Ctx);
        gm.zombie_spawns.Add(f.World.CreateObject("Spawn", new Vector3(0, 0, -10)).AddComponent<ZombieSpawn>());
        gm.wave_unit_limit = limit;
        for (int i = 0; i < queued; i++) gm.currentZombieQueue.Enqueue(0);
        gm.coins = 100;
        return (f, bar);
    }

    /// <summary>
    /// The zombie is placed directly instead of coming out of the queue, so the alive count is
    /// raised by hand; without that, its fall would leave the count one too low.
    /// </summary>
    private static Zombie ReadyZombie(UnitField f, int level, Vector3 at, int prize)
    {
        var z = f.Zombie(level, at);
        z.coinPrize = prize;
        f.Manager.currentAliveZombies += 1;
        return z;
    }

    /// <summary>
    /// The level 2 zombie takes 3 off the bar, 10 to 7. Coins are 100 in the save but 130 in
    /// memory, which shows that the save was written before the prize of 30 was added.
    /// </summary>
    [Fact]
    public void Bar_and_save_come_before_the_prize_and_the_count_before_the_refill()
    {
        var (f, bar) = Field(queued: 1, limit: 2);
        using var _ = f;
        var z = ReadyZombie(f, 2, new Vector3(-3, 0, 8), prize: 30);
        ReadyZombie(f, 0, new Vector3(3, 0, 8), prize: 10);
        f.WaitOutStartDelays();

        z.current_health = 0f;
        f.Step();

        // The save already saw the lowered bar but not yet the prize.
        Assert.Equal(7, bar.Zombie_Count);
        Assert.Equal(7, f.World.Prefs.GetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, -1));
        Assert.Equal("100", f.World.Prefs.GetString(SaveSystem.COINS_KEY_LONG, ""));
        Assert.Equal(130, f.Manager.coins);
        // The fallen zombie was counted out before the refill, so the queued one was sent in.
        Assert.Empty(f.Manager.currentZombieQueue);
        // Two alive, less the fallen one, plus the queued one, makes 2 again. A refill before the
        // count dropped would have met a full field, 2 of 2.
        Assert.Equal(2, f.Manager.currentAliveZombies);
        // One still stands: the day goes on.
        Assert.Equal(0, f.Manager.current_wave);
    }

    /// <summary>
    /// The refill brings the alive count back to 1 and the day ends all the same. Here the saved
    /// coins include the prize, 100 + 10 = 110, so a save also follows the payment when the day
    /// ends.
    /// </summary>
    [Fact]
    public void The_last_to_fall_refills_and_then_ends_the_day()
    {
        var (f, _) = Field(queued: 1, limit: 1);
        using var __ = f;
        var z = ReadyZombie(f, 0, new Vector3(0, 0, 8), prize: 10);
        f.WaitOutStartDelays();

        z.current_health = 0f;
        f.Step();

        Assert.Empty(f.Manager.currentZombieQueue);
        Assert.Equal(1, f.Manager.currentAliveZombies);
        Assert.Equal(1, f.Manager.current_wave);
        Assert.Equal("110", f.World.Prefs.GetString(SaveSystem.COINS_KEY_LONG, ""));
    }

    [Fact]
    public void The_prize_is_shown_once_over_the_spot_where_the_zombie_fell()
    {
        var (f, _) = Field(queued: 0, limit: 4);
        using var __ = f;
        f.CameraAndFloor();
        var earned = f.World.CreateObject("Earned", f.Ctx.OverlayRoot!).AddComponent<RectTransform>();
        earned.Stretch();
        f.Manager.coinEarnContainer = earned.transform;
        f.Manager.prompt = new Template<Prompt>("prompt", w =>
        {
            var p = w.CreateObject("Prompt").AddComponent<RectTransform>().gameObject.AddComponent<Prompt>();
            p.text = p.gameObject.AddComponent<Text>();
            return p;
        });
        UnitField.Freeze(f.Human(0, Vector3.Zero));
        var z = ReadyZombie(f, 0, new Vector3(5, 0, 5), prize: 30);
        f.WaitOutStartDelays();
        f.Run(1f); // it walks in before it falls
        var body = z.transform;

        z.current_health = 0f;
        f.Step();

        // The body no longer moves across the field, only down into it.
        var fellAt = new Vector3(body.position.X, 0f, body.position.Z);
        // Guards the test itself: had the zombie stayed at (5, 5), a prompt placed over its
        // starting point would pass as well.
        Assert.True(fellAt.X < 4.5f && fellAt.Z < 4.5f, "the zombie had moved from where it appeared");

        var prompt = Assert.Single(Prompts(earned.transform));
        Assert.Equal("+30", prompt.text!.text);
        var expected = f.World.MainCamera!.WorldToScreenPoint(fellAt + Vector3.UnitY);
        var at = prompt.GetComponent<RectTransform>()!.screenPosition;
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);

        f.Step(10); // the body sinks on without paying again
        Assert.Equal(130, f.Manager.coins);
        Assert.Single(Prompts(earned.transform));
    }

    private static List<Prompt> Prompts(Transform container)
    {
        var found = new List<Prompt>();
        for (int i = 0; i < container.childCount; i++)
        {
            var p = container.GetChild(i).gameObject.GetComponent<Prompt>();
            if (p is not null) found.Add(p);
        }
        return found;
    }

    /// <summary>
    /// Level 0 takes 1 off the bar and level 1 takes 2, so 10 becomes 7, and the coins reach 100 +
    /// 10 + 25 = 135. The 30 extra frames give a repeated payment or a second day end time to show.
    /// </summary>
    [Fact]
    public void Two_falling_in_one_frame_each_pay_once_and_end_the_day_once()
    {
        var (f, bar) = Field(queued: 0, limit: 4);
        using var _ = f;
        var a = ReadyZombie(f, 0, new Vector3(-3, 0, 8), prize: 10);
        var b = ReadyZombie(f, 1, new Vector3(3, 0, 8), prize: 25);
        f.WaitOutStartDelays();

        a.current_health = 0f;
        b.current_health = 0f;
        f.Step();
        f.Step(30);

        Assert.Equal(135, f.Manager.coins);
        Assert.Equal(7, bar.Zombie_Count);
        Assert.Equal(0, f.Manager.currentAliveZombies);
        Assert.Equal(1, f.Manager.current_wave);
    }
}
