using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;

namespace Holdout.Play;

/// <summary>
/// Writes the save of a busy returning player: the <see cref="SimulatedPlayer"/> plays a fresh
/// game headless until the given day, then the field is saved as the game saves it, with every
/// slot taken by a spread of levels (the simulated player merges whatever it can, so its own field
/// is small; a player who left for a while has a full one). The save's
/// clock reads a date far ahead, so a launch from it counts no time away and opens on the field
/// rather than on the welcome-back card. Run it with
/// <c>dotnet run -c Release --project bench/Holdout.Benchmarks -- fixture DIR [day] [seed]</c>.
/// </summary>
public static class ReturningPlayerFixture
{
    private const float Frame = 1f / 60f;
    private static readonly DateTime SavedAt = new(2100, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static int SaveSystemLevels(string list)
    {
        int best = 0;
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) best = Math.Max(best, level);
        return best;
    }

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: fixture DIR [day] [seed]");
            return 2;
        }
        string dir = Path.GetFullPath(args[1]);
        int day = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 24;
        int seed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, FilePreferenceStore.FileName);
        if (File.Exists(path)) File.Delete(path);

        using var store = FilePreferenceStore.Open(path, Console.Error.WriteLine);
        using (var world = new World(store, seed) { ScreenSize = new Vector2(540, 960) })
        {
            world.Time.SetUtcSource(static () => SavedAt);
            GameSceneBuilder.Build(world);
            var player = new SimulatedPlayer(world);
            // An hour of play is far more than any day below a hundred needs.
            for (int frame = 0; frame < 60 * 60 * 60 && GameManager.instance.current_wave + 1 < day; frame++)
                player.Step(Frame);
            var gm = GameManager.instance;
            Console.WriteLine(
                $"day {gm.current_wave + 1} after {world.Time.timeAsDouble / 60.0:F1} min: {Human.all_humans.Count} humans, " +
                $"{HumanBox.allBoxes.Count} crates, highest level {gm.max_level + 1}, {gm.coins} coins; saved to {path}");
        }
        // Every slot of the reached level taken: humans from the best level down, and two crates.
        int best = SaveSystemLevels(store.GetString(SaveSystem.HUMANS_KEY, "0"));
        int slots = Math.Max(best + 2, 4);
        var levels = new List<int>();
        for (int i = 0; i < slots - 2; i++) levels.Add(Math.Max(0, best - (i + 1) / 2));
        store.SetString(SaveSystem.HUMANS_KEY, string.Join(",", levels));
        store.SetString(SaveSystem.HUMAN_ENERGY_KEY, string.Join(",", levels.ConvertAll(l => 15L << l)));
        store.SetString(SaveSystem.HUMAN_FAINTED_KEY, string.Join(",", levels.ConvertAll(_ => 0)));
        store.SetString(SaveSystem.BOXES_KEY, $"{Math.Max(0, best - 3)},{Math.Max(0, best - 4)}");
        store.SetString(SaveSystem.BOXES_TYPES_KEY, "1,0");
        store.FlushNow();
        Console.WriteLine($"field: humans {string.Join(",", levels)}, two crates, {slots} slots");
        return 0;
    }
}
