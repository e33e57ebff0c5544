using System.Globalization;
using System.Numerics;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Play;

/// <summary>
/// Plays fresh games headless with the <see cref="SimulatedPlayer"/> and prints what a player
/// would have after 5 and 10 minutes: the day reached, faints, coins, the highest level, when the
/// first merge and the first store crate happened, and how long each day took. A measurement
/// for tuning, not a test: run it with
/// <c>dotnet run -c Release --project bench/Holdout.Benchmarks -- balance [minutes] [seeds] [idle]</c>.
/// </summary>
public static class BalanceProbe
{
    private const float Frame = 1f / 60f;
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public static int Run(string[] args)
    {
        float minutes = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 10f;
        int seeds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        bool idle = args.Length > 3 && args[3] == "idle";
        var checkpoints = new List<float> { 5f, 10f };
        if (!checkpoints.Contains(minutes)) checkpoints.Add(minutes);
        checkpoints.RemoveAll(m => m > minutes);
        checkpoints.Sort();

        Console.WriteLine("seed | minute | day | faints | coins | max level | first merge s | first store crate s | store crates | day lengths s");
        for (int seed = 1; seed <= seeds; seed++) Play(seed, checkpoints, idle);
        return 0;
    }

    private static void Play(int seed, List<float> checkpoints, bool idle)
    {
        var store = new MemoryPreferenceStore();
        // An idle player cannot take the first-run lesson; it starts where the lesson leaves off.
        if (idle) store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        using var world = new World(store, seed) { ScreenSize = new Vector2(540, 960) };
        world.Time.SetUtcSource(static () => Now);
        GameSceneBuilder.Build(world);
        var player = new SimulatedPlayer(world, idle);
        float done = 0f;
        foreach (var minute in checkpoints)
        {
            player.Run((minute - done) * 60f, Frame);
            done = minute;
            var gm = GameManager.instance;
            Console.WriteLine(string.Join(" | ",
                seed.ToString(CultureInfo.InvariantCulture),
                minute.ToString(CultureInfo.InvariantCulture),
                (gm.current_wave + 1).ToString(CultureInfo.InvariantCulture),
                player.Faints.ToString(CultureInfo.InvariantCulture),
                gm.coins.ToString(CultureInfo.InvariantCulture),
                (gm.max_level + 1).ToString(CultureInfo.InvariantCulture),
                player.FirstMergeAt.ToString("0", CultureInfo.InvariantCulture),
                player.FirstPurchaseAt.ToString("0", CultureInfo.InvariantCulture),
                player.Purchases.ToString(CultureInfo.InvariantCulture),
                DayLengths(player, world.Time.timeAsDouble)));
        }
    }

    private static string DayLengths(SimulatedPlayer player, double now)
    {
        var parts = new List<string>();
        var starts = player.DayStarts;
        for (int i = 1; i < starts.Count; i++) parts.Add((starts[i] - starts[i - 1]).ToString("0", CultureInfo.InvariantCulture));
        parts.Add("(" + (now - starts[^1]).ToString("0", CultureInfo.InvariantCulture) + " so far)");
        return string.Join(" ", parts);
    }
}
