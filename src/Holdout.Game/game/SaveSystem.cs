/*
 * Defines the preference keys and the shape in which saved state is handed back. Loading yields
 * empty lists and the current UTC time, and no method here reads or writes the store.
 */
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Writes the whole game state to the preference store and reads it back at start-up.</summary>
public static class SaveSystem
{
    /// <summary>
    /// These strings identify stored values, so renaming one cuts off whatever was saved under the
    /// old name.
    /// </summary>
    public const string HUMANS_KEY = "SAVE_HUMANS";
    public const string HUMAN_ENERGY_KEY = "SAVE_HUMAN_ENERGY";
    public const string HUMAN_FAINTED_KEY = "SAVE_HUMAN_FAINTED";
    public const string BOXES_KEY = "SAVE_BOXES";
    public const string BOXES_TYPES_KEY = "SAVE_BOXES_TYPES";
    public const string STORE_LEVELS_KEY = "SAVE_STORE_LEVELS";
    public const string ZOMBIE_WAVE_KEY = "SAVE_ZOMBIE_WAVE";
    public const string COINS_KEY_LONG = "SAVE_COINS_LONG";
    public const string OLD_COINS_KEY = "SAVE_COINS";
    public const string WAVE_ZOMBIE_COUNT_KEY = "SAVE_WAVE_ZOMBIE_COUNT";
    public const string WAVE_ZOMBIE_TOTAL_COUNT_KEY = "SAVE_WAVE_ZOMBIE_TOTAL_COUNT";
    public const string TIME_SAVE_KEY = "TIME_SAVE_KEY";

    // TODO(flow)
    public static void SaveToPreferenceStore() { }

    /// <summary>
    /// The lists and the time are out parameters, so the caller's own are replaced and never come
    /// back null. The two zombie counts are ref and keep what the caller passed: -1 stays -1.
    /// </summary>
    public static void UpdateFromPreferenceStore(out List<int> humans, out List<int> energy, out List<int> fainted,
        out List<int> boxes, out List<BoxType> boxesTypes, ref int zombieCount, ref int zombieTotalCount, out DateTime lastSaveTime)
    {
        humans = new(); energy = new(); fainted = new(); boxes = new(); boxesTypes = new();
        lastSaveTime = World.Current.Time.UtcNow;
    }

    /// <summary>
    /// The list is empty whatever desiredLength is, so check Count before indexing.
    /// </summary>
    public static List<int> StringToIntArray(string? s, int desiredLength, int defaultValue) => new();
    public static void SetTime(string ppkey, DateTime time) { }
    public static DateTime GetTime(string ppkey, DateTime defaultTime) => defaultTime;
}
