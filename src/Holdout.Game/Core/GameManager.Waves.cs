using System.Collections;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Game.Ads;
using Holdout.Game.Analytics;
using Holdout.Game.Characters;
using Holdout.Game.UI;

namespace Holdout.Game.Core;

public sealed partial class GameManager
{
    /// <summary>
    /// Largest wave strength planned at once. Far above anything the field can produce in play; it
    /// only keeps a hand-edited save or an absurd field from planning millions of zombies.
    /// </summary>
    public const int MaxWaveStrength = 100000;

    private const float DayPauseSeconds = 2f;
    // A wait holds only its length, so one serves every day.
    private static readonly WaitForSeconds DayPause = new(DayPauseSeconds);
    private const float MaxEntryDelay = 1f;

    private Func<float>? _uniformDraw;

    private struct PendingEntry
    {
        public int Level;
        public double DueAt;
        public long AskedInFrame;
    }

    // Zombies asked for and still in their entry delay, in the order asked. One routine lets
    // them in, as one routine per zombie did, without making a routine and a wait for each.
    private readonly List<PendingEntry> _pendingEntries = new();
    private Routine? _entries;
    private bool[] _levelSent = [];
    // Made once: a method group handed to an event is a new delegate each time, twice a day.
    private AdManagerEv? _startWaveAfterAdvert;

    public void StartWave()
    {
        double sum = 0;
        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++) sum += Math.Pow(2, humans[i].level);
        double strength = waveLevelOffset + Math.Round(sum, MidpointRounding.ToEven);
        int units = (int)Math.Clamp(strength, int.MinValue, MaxWaveStrength);
        StartWave(units, units);
    }

    public void StartWave(int zombieCount, int zombieTotalCount)
    {
        zombieCount = Math.Min(zombieCount, MaxWaveStrength);
        zombieTotalCount = Math.Min(zombieTotalCount, MaxWaveStrength);

        ZAnalytics.LevelStart(current_wave + 1);
        RefreshAccelerateButton();

        currentZombieQueue.Clear();
        currentAliveZombies = 0;
        WaveComposer.Compose(zombieCount, zombie_levels.Count, wave_unit_limit, currentZombieQueue,
            _uniformDraw ??= DrawUniform);
        BuildZombiesAhead();

        ProcessZombieWave();

        var bar = WaveBar.instance;
        if (bar.IsAlive()) bar.StartWave(zombieCount, zombieTotalCount, current_wave);

        SaveSystem.SaveToPreferenceStore();
    }

    /// <summary>
    /// Has the pool build, with the day's start, as many of each level the day sends as a field
    /// may hold at once, instead of one by one while the battle runs. A level the day sends at
    /// all gets them, however few it sends today: tomorrow may send more, and they are cheap to keep.
    /// </summary>
    private void BuildZombiesAhead()
    {
        int levels = zombie_levels.Count;
        if (levels == 0) return;
        if (_levelSent.Length != levels) _levelSent = new bool[levels];
        Array.Clear(_levelSent);
        foreach (int level in currentZombieQueue) _levelSent[Math.Clamp(level, 0, levels - 1)] = true;
        var pool = World.Service<ZombiePool>();
        for (int i = 0; i < levels; i++)
            if (_levelSent[i]) pool.BuildAhead(World, zombie_levels[i], ZombiePool.BuiltAheadPerTemplate);
    }

    public void ProcessZombieWave()
    {
        while (currentAliveZombies < wave_unit_limit && currentZombieQueue.Count > 0)
        {
            int level = currentZombieQueue.Dequeue();
            QueueEntry(level, World.Random.Range(0f, MaxEntryDelay));
        }
    }

    private void QueueEntry(int level, float delay)
    {
        // A routine of an inactive object never runs: the zombie is not sent, nor counted.
        if (IsDestroyed || !gameObject.activeInHierarchy) return;
        if (_entries is null || !_entries.IsRunning)
        {
            // Stopped with its object, it took the zombies still waiting with it.
            _pendingEntries.Clear();
            _entries = StartRoutine(LetZombiesIn());
        }
        currentAliveZombies += 1;
        _pendingEntries.Add(new PendingEntry { Level = level, DueAt = World.Time.timeAsDouble + delay, AskedInFrame = World.Time.frameCount });
    }

    public void OnWaveFinish()
    {
        current_wave += 1;
        ZAnalytics.LevelComplete(current_wave);
        SaveSystem.SaveToPreferenceStore();
        var bar = WaveBar.instance;
        if (bar.IsAlive()) bar.StartRoutine(bar.CompletedAnimation(current_wave));
        StartRoutine(WaitAndStartWave());
    }

    public void OnInterstitialCloseStartWave()
    {
        var handler = _startWaveAfterAdvert ??= OnInterstitialCloseStartWave;
        AdManager.OnInterstitialClosed -= handler;
        AdManager.OnInterstitialFailed -= handler;
        StartWave();
    }

    private IEnumerator LetZombiesIn()
    {
        while (true)
        {
            long frame = World.Time.frameCount;
            for (int i = 0; i < _pendingEntries.Count; i++)
            {
                var entry = _pendingEntries[i];
                // Not in the frame it was asked for, even with no delay: a routine's wait ends in a later frame.
                if (entry.AskedInFrame == frame || World.Time.timeAsDouble < entry.DueAt) continue;
                _pendingEntries.RemoveAt(i);
                i--;
                SendIn(entry.Level);
            }
            yield return null;
        }
    }

    private void SendIn(int level)
    {
        if (zombie_levels.Count == 0) return;
        var entry = EntryPoint();
        var template = zombie_levels[Math.Clamp(level, 0, zombie_levels.Count - 1)];
        // A zombie whose body has sunk is sent in again rather than built anew.
        var zombie = World.Service<ZombiePool>().Spawn(World, template, entry, Quaternion.Identity);
        zombie.max_health = zombieBaseHealth + zombieHealthPerLevel * level;
        zombie.damage = zombieBaseDamage + zombieDamagePerLevel * level;
        zombie.coinPrize = zombieCoinBase + zombieCoinPerLevel * level;
        Zombie.all_zombies.Add(zombie);
        zombie.Initialize();
        // Face the world origin, where the humans stand.
        zombie.transform.forward = -entry;
    }

    private IEnumerator WaitAndStartWave()
    {
        yield return DayPause;
        if (InterstitialGateOpen())
        {
            var handler = _startWaveAfterAdvert ??= OnInterstitialCloseStartWave;
            AdManager.OnInterstitialClosed -= handler;
            AdManager.OnInterstitialFailed -= handler;
            AdManager.OnInterstitialClosed += handler;
            AdManager.OnInterstitialFailed += handler;
            AdManager.ShowInterstitial();
        }
        else
        {
            StartWave();
        }
    }

    /// <summary>A random point of a random spawn point's circle, at ground height.</summary>
    private Vector3 EntryPoint()
    {
        // Without spawn points zombies still come, from the far side of the field.
        if (zombie_spawns.Count == 0) return new Vector3(0f, 0f, -10f);
        var spawn = zombie_spawns[World.Random.Range(0, zombie_spawns.Count)];
        var p = World.Random.onUnitSphere * (spawn.IsAlive() ? spawn.radius : 0f);
        var origin = spawn.IsAlive() ? spawn.transform.position : new Vector3(0f, 0f, -10f);
        return origin + new Vector3(p.X, 0f, p.Z);
    }

    private float DrawUniform() => World.Random.value;
}
