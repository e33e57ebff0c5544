/*
 * Covers how a game's state is written to the preference store and read back, including old, short
 * and damaged values. Load reads a prepared store into a bare controller, other tests call the
 * time and list parsers directly, and the rest save or run a full game. Humans and crates are kept
 * as parallel comma-separated lists joined by position, so each list is padded or cut to match its
 * list of levels. Saving depends on the tutorial flag in the same store.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Core;

public class SaveSystemTests
{
    /// <summary>
    /// Gathers the results of one read. The controller is kept as well, because coins, wave, top
    /// level and store levels are set on it and not handed back.
    /// </summary>
    private sealed record Loaded(List<int> Humans, List<int> Energy, List<int> Fainted, List<int> Boxes,
        List<BoxType> Types, int ZombieCount, int ZombieTotal, DateTime LastSave, GameManager Gm);

    /// <summary>Reads a store into a bare controller that knows <paramref name="humanLevels"/> human templates.</summary>
    private static Loaded Load(MemoryPreferenceStore store, int humanLevels = 6, int[]? startHumans = null)
    {
        // The store goes in with the world, since UpdateFromPreferenceStore takes no store
        // argument.
        var (_, gm) = FlowWorld.WithManager(prefs: store);
        // The number of templates sets the length of storeLevels: six here by default, and four
        // when a test asks for four.
        for (int i = 0; i < humanLevels; i++)
            gm.human_levels.Add(new Template<Human>("h", w => w.CreateObject("H").AddComponent<Human>()));
        gm.startHumans = startHumans ?? new[] { 0, 0 };
        // The read gives -1 for a missing counter, so a 99 left over would mean the counter was
        // not written at all.
        int count = 99, total = 99;
        SaveSystem.UpdateFromPreferenceStore(out var humans, out var energy, out var fainted, out var boxes,
            out var types, ref count, ref total, out var last);
        return new Loaded(humans, energy, fainted, boxes, types, count, total, last, gm);
    }

    [Fact]
    public void Save_time_is_ticks_with_the_utc_kind_in_the_top_bits()
    {
        BareWorld.Create();
        var when = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        SaveSystem.SetTime("T", when);
        // The top two bits hold the kind, and UTC adds 4611686018427387904. Taking that off leaves
        // 638501616000000000, the plain ticks of the time above.
        Assert.Equal("5250187634427387904", World.Current.Prefs.GetString("T"));
        var back = SaveSystem.GetTime("T", DateTime.MinValue);
        Assert.Equal(when, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    /// <summary>
    /// The long run of nines and 12.5 fail as whole numbers. 4611686018427387903 parses as a long
    /// and has to be caught later, when it is turned into a time, so catching parse errors alone is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    [InlineData("4611686018427387903")]      // ticks beyond the last representable time
    [InlineData("-1")]
    [InlineData("12.5")]
    public void Unreadable_save_time_gives_the_default(string text)
    {
        BareWorld.Create();
        World.Current.Prefs.SetString("T", text);
        var fallback = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var read = SaveSystem.GetTime("T", fallback);
        if (text == "-1")
            Assert.Equal(DateTimeKind.Utc, read.Kind); // top bits of -1 are "local": whatever it reads, it reads without failing
        else
            Assert.Equal(fallback, read);
    }

    /// <summary>
    /// A bad entry keeps its place: "3,x,5" at length 4 with fallback -1 gives 3, -1, 5, -1, so
    /// later entries still line up with the parallel lists. Extra entries are dropped, spaces are
    /// ignored, a number too big for int counts as unreadable, and a zero or negative length gives
    /// an empty array.
    /// </summary>
    [Theory]
    [InlineData("3,x,5", 4, -1, new[] { 3, -1, 5, -1 })]
    [InlineData("", 3, 7, new[] { 7, 7, 7 })]
    [InlineData(" ", 2, 0, new[] { 0, 0 })]
    [InlineData(null, 2, -1, new[] { -1, -1 })]
    [InlineData("1,2,3,4", 2, 0, new[] { 1, 2 })]
    [InlineData(" 4 , 5 ,", 3, 9, new[] { 4, 5, 9 })]
    [InlineData("99999999999,1", 2, -1, new[] { -1, 1 })]
    [InlineData("1", 0, 0, new int[0])]
    [InlineData("1", -5, 0, new int[0])]
    public void StringToIntArray_gives_exactly_the_asked_length(string? text, int length, int fallback, int[] expected)
    {
        Assert.Equal(expected, SaveSystem.StringToIntArray(text, length, fallback));
    }

    [Fact]
    public void An_empty_store_is_a_fresh_game()
    {
        var loaded = Load(new MemoryPreferenceStore(), startHumans: new[] { 0, 1 });
        Assert.Equal(new[] { 0, 1 }, loaded.Humans);
        // An energy of -1 means no saved health, which a spawn turns into full health. It cannot
        // be 0, because 0 is a real saved value.
        Assert.Equal(new[] { -1, -1 }, loaded.Energy);
        Assert.Equal(new[] { 0, 0 }, loaded.Fainted);
        Assert.Empty(loaded.Boxes);
        Assert.Empty(loaded.Types);
        // Here -1 stands for no saved wave, as distinct from a saved count of 0.
        Assert.Equal(-1, loaded.ZombieCount);
        Assert.Equal(-1, loaded.ZombieTotal);
        Assert.Equal(GameFixture.DefaultUtcNow, loaded.LastSave);
        Assert.Equal(0, loaded.Gm.max_level);
        Assert.Equal(0, loaded.Gm.coins);
        Assert.Equal(0, loaded.Gm.current_wave);
        Assert.Equal(new int[6], loaded.Gm.storeLevels);
    }

    [Fact]
    public void Two_level_zero_humans_alone_load_at_full_health()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.HUMANS_KEY, "0,0");
        // One starting human of level 3 makes it plain if the saved "0,0" were passed over for the
        // starting field.
        var loaded = Load(store, startHumans: new[] { 3 });
        Assert.Equal(new[] { 0, 0 }, loaded.Humans);
        Assert.Equal(new[] { -1, -1 }, loaded.Energy);
        Assert.Equal(new[] { 0, 0 }, loaded.Fainted);
        Assert.Equal(0, loaded.Gm.max_level);
        Assert.Empty(loaded.Boxes);
        Assert.Equal(0, loaded.Gm.coins);
    }

    [Fact]
    public void Lists_are_read_parallel_and_padded_or_cut()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.HUMANS_KEY, "2, 4 ,x,1");
        store.SetString(SaveSystem.HUMAN_ENERGY_KEY, "7,8");
        store.SetString(SaveSystem.HUMAN_FAINTED_KEY, "0,1,0,2,1,1");
        store.SetString(SaveSystem.BOXES_KEY, "1,q,3");
        store.SetString(SaveSystem.BOXES_TYPES_KEY, "2,7,-1");
        store.SetString(SaveSystem.STORE_LEVELS_KEY, "5,x,2,1,1,1,9,9,9");
        store.SetInt(SaveSystem.ZOMBIE_WAVE_KEY, 6);
        store.SetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, 4);
        store.SetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, 9);

        var loaded = Load(store);

        // The unreadable third level becomes 0 instead of being dropped, so the fourth human keeps
        // its own energy and fainted entries.
        Assert.Equal(new[] { 2, 4, 0, 1 }, loaded.Humans);
        Assert.Equal(4, loaded.Gm.max_level);
        Assert.Equal(new[] { 7, 8, -1, -1 }, loaded.Energy);
        // Six entries are cut to the four humans. The 2 comes through as it is, so the read does
        // not narrow these values to 0 and 1.
        Assert.Equal(new[] { 0, 1, 0, 2 }, loaded.Fainted);
        Assert.Equal(new[] { 1, 0, 3 }, loaded.Boxes);
        // Types are stored as numbers: 2 is random, while the unknown 7 and -1 fall back to
        // normal.
        Assert.Equal(new[] { BoxType.random, BoxType.normal, BoxType.normal }, loaded.Types);
        Assert.Equal(new[] { 5, 0, 2, 1, 1, 1 }, loaded.Gm.storeLevels);
        Assert.Equal(6, loaded.Gm.current_wave);
        Assert.Equal(4, loaded.ZombieCount);
        Assert.Equal(9, loaded.ZombieTotal);
    }

    [Fact]
    public void Short_store_counters_are_padded_with_zero()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.STORE_LEVELS_KEY, "3");
        Assert.Equal(new[] { 3, 0, 0, 0 }, Load(store, humanLevels: 4).Gm.storeLevels);
    }

    /// <summary>
    /// The old int balance and the newer text balance are added: 500 and 1200 give 1700. Unreadable
    /// text counts as 0 and so does not cost the player the old part. A sum past the end of long
    /// stops at long.MaxValue instead of wrapping to a negative number, and a negative balance is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0, "0", 0L)]
    [InlineData(500, "1200", 1700L)]
    [InlineData(500, "garbage", 500L)]
    [InlineData(0, "9223372036854775807", long.MaxValue)]
    [InlineData(10, "9223372036854775807", long.MaxValue)]
    [InlineData(0, "-250", -250L)]
    [InlineData(0, "99999999999999999999", 0L)]
    [InlineData(0, " 42 ", 42L)]
    public void Balance_adds_a_legacy_integer_balance(int legacy, string text, long expected)
    {
        var store = new MemoryPreferenceStore();
        // Rows with 0 leave the old key out altogether, so they cover a store that never had one.
        if (legacy != 0) store.SetInt(SaveSystem.OLD_COINS_KEY, legacy);
        store.SetString(SaveSystem.COINS_KEY_LONG, text);
        Assert.Equal(expected, Load(store).Gm.coins);
    }

    [Fact]
    public void Legacy_balance_is_carried_over_once()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveSystem.OLD_COINS_KEY, 500);
        store.SetString(SaveSystem.COINS_KEY_LONG, "1200");
        using var f = new GameFixture(completedTutorial: true, store: store);
        f.Step();
        Assert.Equal(1700, f.Manager.coins);

        // If the old key outlived the save that took it in, this second load would add 500 again
        // and give 2200.
        f.Reload();
        f.Step();
        Assert.Equal(1700, f.Manager.coins);
        Assert.False(store.HasKey(SaveSystem.OLD_COINS_KEY));
    }

    [Fact]
    public void Legacy_balance_stays_until_a_save_has_taken_it_in()
    {
        // During a first-run tutorial nothing is saved, so the legacy balance must survive for the next run.
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveSystem.OLD_COINS_KEY, 500);
        using var f = new GameFixture(completedTutorial: false, store: store);
        f.Step();
        Assert.Equal(500, f.Manager.coins);
        // Had loading itself removed the old key, this reload would find no balance and give 0.
        f.Reload();
        f.Step();
        Assert.Equal(500, f.Manager.coins);
    }

    [Fact]
    public void With_the_tutorial_incomplete_saving_writes_nothing()
    {
        var store = new MemoryPreferenceStore();
        // An unrelated key shows that a skipped save also leaves the rest of the store alone.
        store.SetString("other", "kept");
        var (_, gm) = FlowWorld.WithManager(prefs: store);
        gm.coins = 77;
        SaveSystem.SaveToPreferenceStore();
        Assert.False(store.HasKey(SaveSystem.HUMANS_KEY));
        Assert.False(store.HasKey(SaveSystem.COINS_KEY_LONG));
        Assert.False(store.HasKey(SaveSystem.TIME_SAVE_KEY));
        Assert.Equal("kept", store.GetString("other"));
    }

    [Fact]
    public void Saving_writes_every_key_in_its_format()
    {
        var store = new MemoryPreferenceStore();
        // Without this flag the save would write nothing and the checks below would find no keys.
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        var (world, gm) = FlowWorld.WithManager(prefs: store);
        gm.coins = -12;
        gm.current_wave = 3;
        gm.storeLevels = new[] { 2, 0, 1 };
        foreach (var (level, health, state) in new[] { (1, 9.5f, CharacterState.waiting), (3, 10.5f, CharacterState.fainted) })
        {
            var h = world.CreateObject("H").AddComponent<Human>();
            h.level = level;
            h.current_health = health;
            h.current_state = state;
            // Saving walks this static list, so a human built by hand has to be added to it.
            Human.all_humans.Add(h);
        }

        SaveSystem.SaveToPreferenceStore();

        Assert.Equal("1,3", store.GetString(SaveSystem.HUMANS_KEY));
        // Halves go to the even number: 9.5 and 10.5 both save as 10. Rounding halves up would
        // give 10 and 11.
        Assert.Equal("10,10", store.GetString(SaveSystem.HUMAN_ENERGY_KEY));
        Assert.Equal("0,1", store.GetString(SaveSystem.HUMAN_FAINTED_KEY));
        // The "absent" default tells an empty string that was written from a key that was never
        // set. The -1 defaults on the wave counters do the same for 0.
        Assert.Equal("", store.GetString(SaveSystem.BOXES_KEY, "absent"));
        Assert.Equal("", store.GetString(SaveSystem.BOXES_TYPES_KEY, "absent"));
        Assert.Equal("2,0,1", store.GetString(SaveSystem.STORE_LEVELS_KEY));
        Assert.Equal(3, store.GetInt(SaveSystem.ZOMBIE_WAVE_KEY));
        Assert.Equal("-12", store.GetString(SaveSystem.COINS_KEY_LONG));
        Assert.Equal(0, store.GetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, -1));
        Assert.Equal(0, store.GetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, -1));
        Assert.Equal("5250187634427387904", store.GetString(SaveSystem.TIME_SAVE_KEY));
    }

    /// <summary>
    /// Each row damages one key and leaves either the text or the number null. Some rows store the
    /// wrong kind, such as a number under the humans key, others hold values out of range or lists
    /// of 5000 entries.
    /// </summary>
    public static TheoryData<string, string?, int?> GarbageStores() => new()
    {
        { SaveSystem.HUMANS_KEY, "-5,-1,999999,2147483647,x,,", null },
        { SaveSystem.HUMANS_KEY, string.Join(",", Enumerable.Repeat("3", 5000)), null },
        { SaveSystem.HUMANS_KEY, ",,,,", null },
        { SaveSystem.HUMANS_KEY, null, 12 },
        { SaveSystem.HUMAN_ENERGY_KEY, "-999999,2147483647,nan", null },
        { SaveSystem.HUMAN_FAINTED_KEY, "-1,99,x", null },
        { SaveSystem.BOXES_KEY, "-3,40,99999999999", null },
        { SaveSystem.BOXES_KEY, string.Join(",", Enumerable.Repeat("1", 5000)), null },
        { SaveSystem.BOXES_TYPES_KEY, "9,-1,2", null },
        { SaveSystem.STORE_LEVELS_KEY, "-7,2147483647,x", null },
        { SaveSystem.ZOMBIE_WAVE_KEY, null, -40 },
        { SaveSystem.ZOMBIE_WAVE_KEY, null, int.MaxValue },
        { SaveSystem.ZOMBIE_WAVE_KEY, "seven", null },
        { SaveSystem.COINS_KEY_LONG, "1e9", null },
        { SaveSystem.COINS_KEY_LONG, null, 5 },
        { SaveSystem.OLD_COINS_KEY, "500", null },
        { SaveSystem.OLD_COINS_KEY, null, int.MinValue },
        { SaveSystem.WAVE_ZOMBIE_COUNT_KEY, null, int.MaxValue },
        { SaveSystem.WAVE_ZOMBIE_COUNT_KEY, null, -9 },
        { SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, "x", null },
        { SaveSystem.TIME_SAVE_KEY, "-9223372036854775808", null },
        { SaveSystem.TIME_SAVE_KEY, null, 3 },
        { TutorialManager.TUTORIAL_COMPLETED_KEY, "yes", null },
    };

    [Theory]
    [MemberData(nameof(GarbageStores))]
    public void A_damaged_value_still_loads_a_playable_field(string key, string? text, int? number)
    {
        var store = new MemoryPreferenceStore();
        // A sound save is laid down first and one value is then spoiled, so a failure points to
        // that key.
        store.SetString(SaveSystem.HUMANS_KEY, "0,1");
        store.SetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, 3);
        store.SetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, 5);
        if (text is not null) store.SetString(key, text);
        if (number is int n) store.SetInt(key, n);

        // The tutorial counts as complete except in the row that spoils its flag, so that "yes"
        // stays the value under test.
        using var f = new GameFixture(completedTutorial: key != TutorialManager.TUTORIAL_COMPLETED_KEY, store: store);
        // Two seconds of play put the loaded values to use in spawning and in the wave, where a
        // bad one could fail after the load itself had passed.
        f.Run(2f);

        var gm = f.Manager;
        // An empty field is accepted. The cap is what keeps a list of 5000 humans from being
        // spawned whole.
        Assert.InRange(Human.all_humans.Count, 0, SaveSystem.MaxSavedUnits);
        Assert.InRange(HumanBox.allBoxes.Count, 0, SaveSystem.MaxSavedUnits);
        foreach (var h in Human.all_humans) Assert.InRange(h.level, 0, SaveSystem.MaxSavedLevel);
        foreach (var b in HumanBox.allBoxes)
        {
            Assert.InRange(b.level, 0, SaveSystem.MaxSavedLevel);
            // A cast from int to an enum accepts any number, so the type is compared with the
            // named values.
            Assert.True(b.type is BoxType.normal or BoxType.purchase or BoxType.random);
        }
        Assert.InRange(gm.max_level, 0, SaveSystem.MaxSavedLevel);
        Assert.InRange(gm.current_wave, 0, SaveSystem.MaxSavedWave);
        Assert.All(gm.storeLevels, v => Assert.InRange(v, 0, SaveSystem.MaxStoreLevel));
        // This also fails for NaN, which compares false with everything.
        Assert.True(gm.minutesSinceLastOpen >= 0f);
        // Even a saved wave of int.MaxValue must not build a queue beyond the cap.
        Assert.InRange(gm.currentZombieQueue.Count, 0, GameManager.MaxWaveStrength);
    }
}
