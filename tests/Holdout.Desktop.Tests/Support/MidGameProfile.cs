/*
 * Writes a fixed mid-game save straight through the game's own FilePreferenceStore and SaveSystem
 * keys, so a test can start a game from it without playing there first. WriteInto must finish
 * before that game opens the folder.
 */
using System.Globalization;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Desktop.Tests.Support;

/// <summary>A profile of a player well into the game: past the tutorial, day 12, a full field and coins.</summary>
public static class MidGameProfile
{
    /// <summary>
    /// The value stored under the wave key; 11 here is the twelfth day, so the count starts at
    /// zero.
    /// </summary>
    public const int Day = 11;
    public const long Coins = 12_500;
    /// <summary>
    /// Six entries, matched by the six in the energy and fainted lists written below; change their
    /// lengths together.
    /// </summary>
    public const string Humans = "3,2,2,1,1,0";

    public static void WriteInto(string profileDirectory)
    {
        Directory.CreateDirectory(profileDirectory);
        using var store = new FilePreferenceStore(Path.Combine(profileDirectory, FilePreferenceStore.FileName), static _ => { });
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        store.SetString(SaveSystem.HUMANS_KEY, Humans);
        store.SetString(SaveSystem.HUMAN_ENERGY_KEY, "-1,-1,-1,-1,-1,-1");
        store.SetString(SaveSystem.HUMAN_FAINTED_KEY, "0,0,0,0,0,0");
        store.SetString(SaveSystem.BOXES_KEY, "1");
        store.SetString(SaveSystem.BOXES_TYPES_KEY, "0");
        store.SetString(SaveSystem.STORE_LEVELS_KEY, "4,3,1");
        store.SetInt(SaveSystem.ZOMBIE_WAVE_KEY, Day);
        store.SetString(SaveSystem.COINS_KEY_LONG, Coins.ToString(CultureInfo.InvariantCulture));
        store.SetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, -1);
        store.SetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, -1);
    }
}
