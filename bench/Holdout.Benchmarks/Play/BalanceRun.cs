using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;
using Holdout.Game.Tutorial;

namespace Holdout.Play;

/// <summary>
/// One game from a fresh profile, played headless for a number of minutes by the
/// <see cref="SimulatedPlayer"/> (greedy: it opens, merges and buys whenever it can) or left to
/// itself (idle: only pop-ups are closed, and it starts where the first steps leave off). Records
/// a sample every second of game time, a row per day, and the pacing moments.
/// </summary>
public sealed class BalanceRun
{
    private const float Frame = 1f / 60f;
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public readonly record struct Second(double Time, long Coins, long NextPrice, int BestLevel, int Day, float ArmyDps);

    public sealed record Day(int Number, double Start, double Length, bool Finished, float WaveHealth, float ArmyDps);

    public BalanceRun(bool idle, int seed)
    {
        Idle = idle;
        Seed = seed;
    }

    public bool Idle { get; }
    public int Seed { get; }
    public string Player => Idle ? "idle" : "greedy";
    public List<Second> Seconds { get; } = new();
    public List<Day> Days { get; } = new();
    public double FirstMergeAt { get; private set; } = -1;
    public double FirstPurchaseAt { get; private set; } = -1;
    public double Day10At { get; private set; } = -1;
    /// <summary>Longest stretch in which the greedy player found nothing to open, merge or buy.</summary>
    public double LongestIdleStretch { get; private set; }
    public double LongestIdleStretchFrom { get; private set; }

    public void Play(double minutes)
    {
        var store = new MemoryPreferenceStore();
        if (Idle) store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        using var world = new World(store, Seed) { ScreenSize = new Vector2(540, 960) };
        world.Time.SetUtcSource(static () => Now);
        GameSceneBuilder.Build(world);
        var player = new SimulatedPlayer(world, Idle);
        var rows = new List<ShopItem>();
        var seen = new HashSet<Character>();
        var dayStarts = new List<double>();
        var waveHealth = new List<float>();
        var armyAtStart = new List<float>();
        long frames = (long)Math.Round(minutes * 60 / Frame);
        long lastActions = 0;
        double lastActionAt = 0;

        for (long f = 1; f <= frames; f++)
        {
            player.Step(Frame);
            double now = world.Time.timeAsDouble;
            var gm = GameManager.instance;
            while (dayStarts.Count <= gm.current_wave)
            {
                dayStarts.Add(now);
                waveHealth.Add(0f);
                armyAtStart.Add(ArmyDps());
                if (dayStarts.Count == 10) Day10At = now;
            }
            foreach (var z in Zombie.all_zombies)
                if (seen.Add(z)) waveHealth[^1] += z.max_health;

            long actions = player.CratesTapped + player.MergesTried + player.Purchases + player.VideoButtonsTapped;
            if (actions != lastActions)
            {
                if (!Idle) Stretch(lastActionAt, now);
                lastActions = actions;
                lastActionAt = now;
            }

            if (f % 60 != 0) continue;
            Seconds.Add(new Second(now, gm.coins, NextPrice(world, rows), gm.max_level + 1, gm.current_wave + 1, ArmyDps()));
        }

        double end = world.Time.timeAsDouble;
        if (!Idle) Stretch(lastActionAt, end);
        FirstMergeAt = player.FirstMergeAt;
        FirstPurchaseAt = player.FirstPurchaseAt;
        for (int i = 0; i < dayStarts.Count; i++)
        {
            bool finished = i + 1 < dayStarts.Count;
            double length = (finished ? dayStarts[i + 1] : end) - dayStarts[i];
            Days.Add(new Day(i + 1, dayStarts[i], length, finished, waveHealth[i], armyAtStart[i]));
        }
    }

    private void Stretch(double from, double to)
    {
        if (to - from <= LongestIdleStretch) return;
        LongestIdleStretch = to - from;
        LongestIdleStretchFrom = from;
    }

    /// <summary>The wait from each second until the next store crate is affordable (NaN if never within the run).</summary>
    public double[] WaitForAffordable()
    {
        var wait = new double[Seconds.Count];
        double nextAffordable = double.NaN;
        for (int i = Seconds.Count - 1; i >= 0; i--)
        {
            var s = Seconds[i];
            if (s.NextPrice > 0 && s.Coins >= s.NextPrice) nextAffordable = s.Time;
            wait[i] = double.IsNaN(nextAffordable) || s.NextPrice <= 0 ? double.NaN : nextAffordable - s.Time;
        }
        return wait;
    }

    private static float ArmyDps()
    {
        float sum = 0f;
        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++) sum += humans[i].damage;
        return sum;
    }

    /// <summary>The cheapest crate on sale in the store (locked rows left out), or 0 while none is.</summary>
    private static long NextPrice(World world, List<ShopItem> rows)
    {
        rows.Clear();
        world.Scene.FindObjectsOfType(rows, includeInactive: true);
        long best = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].currentState == ShopItem.ShopItemState.Locked) continue;
            long price = rows[i].GetPrice();
            if (best == 0 || price < best) best = price;
        }
        return best;
    }
}
