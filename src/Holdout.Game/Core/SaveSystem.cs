using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Crates;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Core;

/// <summary>
/// Writes the whole game state to the preference store and reads it back at start-up. Reading
/// never fails: a damaged or hand-edited value falls back to its default, and values that would
/// make the field unplayable (absurd levels, endless lists) are clamped.
/// </summary>
public static class SaveSystem
{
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

    /// <summary>Highest level a saved human or crate may carry; higher values are read as this.</summary>
    public const int MaxSavedLevel = 30;

    /// <summary>Most humans, and separately most crates, restored from one save.</summary>
    public const int MaxSavedUnits = 64;

    /// <summary>Highest saved store counter; a larger one would only overflow the prices.</summary>
    public const int MaxStoreLevel = 1000;

    /// <summary>Highest saved day counter, far beyond any real game.</summary>
    public const int MaxSavedWave = 1000000;

    private const long UtcKindBit = 1L << 62;
    private const long TicksMask = (1L << 62) - 1;

    public static void SaveToPreferenceStore()
    {
        if (!TutorialManager.TutorialCompleted) return;
        var gm = GameManager.instance;
        if (gm is not null && gm.restoringField) return;
        var world = World.Current;
        var prefs = world.Prefs;
        var text = world.Service<SaveTextBuffer>();

        // Each list is built into the one buffer and copied by the store before the next, so a
        // save makes no strings; the keys still go in the order they always went.
        prefs.SetString(HUMANS_KEY, HumanList(text.Clear(), HumanPart.Level));
        prefs.SetString(BOXES_KEY, BoxList(text.Clear(), types: false));
        prefs.SetString(BOXES_TYPES_KEY, BoxList(text.Clear(), types: true));
        prefs.SetString(HUMAN_ENERGY_KEY, HumanList(text.Clear(), HumanPart.Health));
        prefs.SetString(HUMAN_FAINTED_KEY, HumanList(text.Clear(), HumanPart.Fainted));

        text.Clear();
        var counters = gm is null ? Array.Empty<int>() : gm.storeLevels;
        for (int i = 0; i < counters.Length; i++) text.AppendListItem(counters[i]);
        prefs.SetString(STORE_LEVELS_KEY, text.Text);

        var bar = WaveBar.instance;
        bool hasBar = bar.IsAlive();

        prefs.SetInt(ZOMBIE_WAVE_KEY, gm?.current_wave ?? 0);
        text.Clear().Append(gm?.coins ?? 0);
        prefs.SetString(COINS_KEY_LONG, text.Text);
        // The loaded balance already holds the legacy one; with the full balance written, the
        // legacy key goes so that it is never added twice.
        if (prefs.HasKey(OLD_COINS_KEY)) prefs.DeleteKey(OLD_COINS_KEY);
        prefs.SetInt(WAVE_ZOMBIE_COUNT_KEY, hasBar ? bar.Zombie_Count : 0);
        prefs.SetInt(WAVE_ZOMBIE_TOTAL_COUNT_KEY, hasBar ? bar.Zombie_Total_Count : 0);
        SetTime(TIME_SAVE_KEY, world.Time.UtcNow);
        text.SavesWritten++;
    }

    private enum HumanPart { Level, Health, Fainted }

    private static ReadOnlySpan<char> HumanList(SaveTextBuffer text, HumanPart part)
    {
        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++)
        {
            var h = humans[i];
            // A running merge is saved as the human it is making: one of the new level (the
            // dragged one already holds it) at full health (-1), never the pair.
            if (h.IsTakenByMerge) continue;
            text.AppendListItem(part switch
            {
                HumanPart.Level => h.level,
                HumanPart.Health => h.IsMerging ? -1 : GameManager.RoundToLong(h.current_health),
                _ => !h.IsMerging && h.current_state == CharacterState.fainted ? 1 : 0,
            });
        }
        return text.Text;
    }

    private static ReadOnlySpan<char> BoxList(SaveTextBuffer text, bool types)
    {
        var boxes = HumanBox.allBoxes;
        for (int i = 0; i < boxes.Count; i++) text.AppendListItem(types ? (int)boxes[i].type : boxes[i].level);
        // A crate in the frame between leaving the registry and giving its human is in neither
        // list; saved as the crate it still is, it comes back to be opened again.
        var opening = HumanBox.Opening;
        for (int i = 0; i < opening.Count; i++) text.AppendListItem(types ? (int)opening[i].type : opening[i].level);
        return text.Text;
    }

    /// <summary>Saves written in the running world so far; a change of it means the game has just saved.</summary>
    public static int SavesWritten(World world) => world.Service<SaveTextBuffer>().SavesWritten;

    public static void UpdateFromPreferenceStore(out List<int> humans, out List<int> energy, out List<int> fainted,
        out List<int> boxes, out List<BoxType> boxesTypes, ref int zombieCount, ref int zombieTotalCount, out DateTime lastSaveTime)
    {
        var prefs = World.Current.Prefs;
        var gm = GameManager.instance;

        humans = LoadHumans(prefs, gm, out int maxLevel);
        boxes = LoadBoxes(prefs, out boxesTypes);
        var storeLevels = LoadStoreLevels(prefs, gm);
        long coins = LoadBalance(prefs);
        int wave = LoadWave(prefs, ref zombieCount, ref zombieTotalCount);

        // Health and fainted flags, parallel to the humans.
        energy = StringToIntArray(prefs.GetString(HUMAN_ENERGY_KEY, ""), humans.Count, -1);
        fainted = StringToIntArray(prefs.GetString(HUMAN_FAINTED_KEY, ""), humans.Count, 0);

        var now = World.Current.Time.UtcNow;
        lastSaveTime = GetTime(TIME_SAVE_KEY, now);

        if (gm is not null)
        {
            gm.max_level = maxLevel;
            gm.storeLevels = storeLevels;
            gm.coins = coins;
            gm.current_wave = wave;
        }
    }

    /// <summary>The saved humans, and the highest level reached among them.</summary>
    private static List<int> LoadHumans(IPreferenceStore prefs, GameManager? gm, out int maxLevel)
    {
        string humansText = prefs.GetString(HUMANS_KEY, "");
        maxLevel = 0;
        List<int> humans;
        if (string.IsNullOrWhiteSpace(humansText))
        {
            humans = new List<int>();
            var start = gm?.startHumans ?? Array.Empty<int>();
            for (int i = 0; i < start.Length && i < MaxSavedUnits; i++) humans.Add(ClampLevel(start[i]));
        }
        else
        {
            humans = ParseLevels(humansText);
            for (int i = 0; i < humans.Count; i++) maxLevel = Math.Max(maxLevel, humans[i]);
        }
        return humans;
    }

    /// <summary>The saved crates and their types.</summary>
    private static List<int> LoadBoxes(IPreferenceStore prefs, out List<BoxType> boxesTypes)
    {
        string boxesText = prefs.GetString(BOXES_KEY, "");
        var boxes = string.IsNullOrWhiteSpace(boxesText) ? new List<int>() : ParseLevels(boxesText);
        var types = StringToIntArray(prefs.GetString(BOXES_TYPES_KEY, ""), boxes.Count, 0);
        boxesTypes = new List<BoxType>(types.Count);
        for (int i = 0; i < types.Count; i++)
            boxesTypes.Add(types[i] is 0 or 1 or 2 ? (BoxType)types[i] : BoxType.normal);
        return boxes;
    }

    /// <summary>Store counters, as many as there are human levels.</summary>
    private static int[] LoadStoreLevels(IPreferenceStore prefs, GameManager? gm)
    {
        int levelCount = gm?.human_levels.Count ?? 0;
        var storeLevels = new int[levelCount];
        string storeText = prefs.GetString(STORE_LEVELS_KEY, "");
        if (!string.IsNullOrWhiteSpace(storeText))
        {
            var parts = storeText.Split(',');
            for (int i = 0; i < levelCount && i < parts.Length; i++)
                storeLevels[i] = Math.Clamp(ParseIntOr(parts[i], 0), 0, MaxStoreLevel);
        }
        return storeLevels;
    }

    /// <summary>The balance, with a legacy integer balance carried over.</summary>
    private static long LoadBalance(IPreferenceStore prefs)
    {
        long legacy = prefs.GetInt(OLD_COINS_KEY, 0);
        if (long.TryParse(prefs.GetString(COINS_KEY_LONG, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var saved))
            return legacy >= 0 ? (saved > long.MaxValue - legacy ? long.MaxValue : saved + legacy)
                : (saved < long.MinValue - legacy ? long.MinValue : saved + legacy);
        return legacy;
    }

    /// <summary>The day, and what is left of the running wave.</summary>
    private static int LoadWave(IPreferenceStore prefs, ref int zombieCount, ref int zombieTotalCount)
    {
        int wave = Math.Clamp(prefs.GetInt(ZOMBIE_WAVE_KEY, 0), 0, MaxSavedWave);
        zombieCount = Math.Min(prefs.GetInt(WAVE_ZOMBIE_COUNT_KEY, -1), GameManager.MaxWaveStrength);
        zombieTotalCount = Math.Min(prefs.GetInt(WAVE_ZOMBIE_TOTAL_COUNT_KEY, -1), GameManager.MaxWaveStrength);
        return wave;
    }

    public static List<int> StringToIntArray(string? s, int desiredLength, int defaultValue)
    {
        int n = Math.Max(0, desiredLength);
        var result = new List<int>(n);
        if (string.IsNullOrWhiteSpace(s))
        {
            for (int i = 0; i < n; i++) result.Add(defaultValue);
            return result;
        }
        var parts = s.Split(',');
        for (int i = 0; i < n; i++)
            result.Add(i < parts.Length ? ParseIntOr(parts[i], defaultValue) : defaultValue);
        return result;
    }

    /// <summary>Stores a time as ticks with the kind in the two top bits (01 for UTC).</summary>
    public static void SetTime(string ppkey, DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        long value = utc.Ticks | UtcKindBit;
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        World.Current.Prefs.SetString(ppkey, digits[..written]);
    }

    /// <summary>Reads a time stored by <see cref="SetTime"/>; absent or unreadable text gives the default.</summary>
    public static DateTime GetTime(string ppkey, DateTime defaultTime)
    {
        string text = World.Current.Prefs.GetString(ppkey, "");
        if (string.IsNullOrWhiteSpace(text)) return defaultTime;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return defaultTime;
        long ticks = value & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return defaultTime;
        long kind = (long)((ulong)value >> 62);
        try
        {
            // A local time written by an older build is turned into UTC; everything else is read as UTC.
            if (kind >= 2) return DateTime.FromBinary(value).ToUniversalTime();
            return new DateTime(ticks, DateTimeKind.Utc);
        }
        catch (ArgumentException)
        {
            return defaultTime;
        }
    }

    /// <summary>
    /// What the player is told when the store could not read the whole save; null when it could.
    /// The terminal gets the details (which file, which values, where the copy went).
    /// </summary>
    public static string? LoadNotice(PreferenceLoadOutcome outcome) => outcome switch
    {
        PreferenceLoadOutcome.PartlyRead => "Part of your save could not be read. A copy was kept.",
        PreferenceLoadOutcome.RestoredBackup => "Your save was damaged. The save before it was loaded.",
        PreferenceLoadOutcome.StartedFresh => "Your save could not be read. A copy was kept.",
        PreferenceLoadOutcome.NotSaving => "Your save could not be read. This game will not be saved.",
        _ => null,
    };

    /// <summary>Shows <see cref="LoadNotice"/> on the notification line, once the start-up is through.</summary>
    public static void TellPlayerAboutLoad()
    {
        string? notice = LoadNotice(World.Current.Prefs.LoadOutcome);
        var line = Notification.Instance;
        if (notice is not null && line.IsAlive()) line.ShowNotification(notice);
    }

    private static List<int> ParseLevels(string text)
    {
        var parts = text.Split(',');
        int n = Math.Min(parts.Length, MaxSavedUnits);
        var list = new List<int>(n);
        for (int i = 0; i < n; i++) list.Add(ClampLevel(ParseIntOr(parts[i], 0)));
        return list;
    }

    private static int ClampLevel(int level) => Math.Clamp(level, 0, MaxSavedLevel);

    private static int ParseIntOr(string part, int fallback) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
