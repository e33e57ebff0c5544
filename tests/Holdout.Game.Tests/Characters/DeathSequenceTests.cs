using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Characters;

/// <summary>
/// What a falling zombie does for the day, seen through the real controller, wave bar and save:
/// each step leaves a trace that tells whether it ran before or after the next.
/// </summary>
public class DeathSequenceTests
{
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

    private static Zombie ReadyZombie(UnitField f, int level, Vector3 at, int prize)
    {
        var z = f.Zombie(level, at);
        z.coinPrize = prize;
        f.Manager.currentAliveZombies += 1;
        return z;
    }

    [Fact]
    public void BarAndSaveComeBeforeThePrizeAndTheCountBeforeTheRefill()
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
        Assert.Equal(2, f.Manager.currentAliveZombies);
        // One still stands: the day goes on.
        Assert.Equal(0, f.Manager.current_wave);
    }

    [Fact]
    public void TheLastToFallRefillsAndThenEndsTheDay()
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
    public void TwoFallingInOneFrameEachPayOnceAndEndTheDayOnce()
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
