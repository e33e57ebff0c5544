using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// The save of a player coming back to a game in progress: past the tutorial, a few humans, some
/// crates, coins, the day reached, and the time of the last save some while ago (so the away
/// reward is due). The same values go into the window's profile and into the rehearsal's store.
/// </summary>
public sealed record ReturningPlayerSave(string Humans, string Boxes, string BoxTypes, int Day, long Coins, double AwayMinutes)
{
    /// <summary>Highest human level 3 (zero-based 2): a random crate can only roll level 2, so one video more makes it 3.</summary>
    public static readonly ReturningPlayerSave WithTwoRandomCrates = new("2,1,1,0,0", "0,0", "2,2", Day: 3, Coins: 5_000, AwayMinutes: 90);

    /// <summary>Highest human level 5: the store's first row is the one a video makes free.</summary>
    public static readonly ReturningPlayerSave WithAFreeStoreRow = new("4,3,2,1", "", "", Day: 0, Coins: 200, AwayMinutes: 0);

    /// <summary>Strong humans on the first day, one random crate, and the away reward due.</summary>
    public static readonly ReturningPlayerSave WithEverythingOnOffer = new("4,3,2,1", "0", "2", Day: 0, Coins: 200, AwayMinutes: 90);

    public int[] HumanLevels => Array.ConvertAll(Humans.Split(','), s => int.Parse(s, CultureInfo.InvariantCulture));

    public void WriteInto(IPreferenceStore store, DateTime utcNow)
    {
        int n = HumanLevels.Length;
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        store.SetString(SaveSystem.HUMANS_KEY, Humans);
        store.SetString(SaveSystem.HUMAN_ENERGY_KEY, string.Join(',', Enumerable.Repeat("-1", n)));
        store.SetString(SaveSystem.HUMAN_FAINTED_KEY, string.Join(',', Enumerable.Repeat("0", n)));
        store.SetString(SaveSystem.BOXES_KEY, Boxes);
        store.SetString(SaveSystem.BOXES_TYPES_KEY, BoxTypes);
        store.SetString(SaveSystem.STORE_LEVELS_KEY, "0,0,0,0,0");
        store.SetInt(SaveSystem.ZOMBIE_WAVE_KEY, Day);
        store.SetString(SaveSystem.COINS_KEY_LONG, Coins.ToString(CultureInfo.InvariantCulture));
        store.SetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, -1);
        store.SetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, -1);
        // The game's own time format, written by the game's own code into this store (through a
        // world of its own: call this before building the world that plays the save).
        using var scratch = new World(store);
        SaveSystem.SetTime(SaveSystem.TIME_SAVE_KEY, utcNow.AddMinutes(-AwayMinutes));
    }

    /// <summary>Writes the save file of a profile folder, as the game would have left it.</summary>
    public void WriteInto(string profileDirectory)
    {
        Directory.CreateDirectory(profileDirectory);
        using var store = new FilePreferenceStore(Path.Combine(profileDirectory, FilePreferenceStore.FileName), static _ => { });
        WriteInto(store, DateTime.UtcNow);
        store.FlushNow();
    }
}
