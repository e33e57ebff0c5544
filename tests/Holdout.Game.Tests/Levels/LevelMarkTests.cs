/*
 * Checks that a level's shape, the sprite name given by LevelMarks.SpriteFor, is distinct for each
 * saved level and is what the badges, slots and store rows display. The scene test starts a game
 * over a saved list of humans, lets it run, then compares the mark components it finds in the
 * scene with the levels they belong to.
 */
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Levels;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Levels;

public class LevelMarkTests
{
    private static List<T> All<T>(GameFixture f) where T : class
    {
        var list = new List<T>();
        f.World.Scene.FindObjectsOfType(list);
        return list;
    }

    [Fact]
    public void Every_level_has_a_shape_name_of_its_own()
    {
        var seen = new HashSet<string>();
        for (int level = 0; level <= SaveSystem.MaxSavedLevel; level++) Assert.True(seen.Add(LevelMarks.SpriteFor(level)));
        // Levels past the last saved one share its shape, so MaxSavedLevel + 5 gives the same name
        // as MaxSavedLevel.
        Assert.Equal(LevelMarks.SpriteFor(SaveSystem.MaxSavedLevel), LevelMarks.SpriteFor(SaveSystem.MaxSavedLevel + 5));
    }

    [Fact]
    public void The_badges_over_humans_the_slots_and_the_store_rows_show_their_level_shape()
    {
        var store = new MemoryPreferenceStore();
        // Three saved humans of levels 0, 3 and 5 account for the three badges and the three
        // active slot marks expected below.
        store.SetString(SaveSystem.HUMANS_KEY, "0,3,5");
        using var f = new GameFixture(completedTutorial: true, store: store);
        f.Run(0.5f);

        var marks = All<LevelBadgeMark>(f);
        Assert.Equal(3, marks.Count);
        foreach (var m in marks) Assert.Equal(LevelMarks.SpriteFor(m.bar!.c!.level), m.badge!.sprite);

        var slotShapes = new List<string>();
        foreach (var s in All<SlotLevelMark>(f))
            if (s.mark!.gameObject.activeSelf) slotShapes.Add(s.mark.sprite);
        // Sorting removes any dependence on scene order, so the expected names have to stand in
        // ordinal order as written.
        slotShapes.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { LevelMarks.SpriteFor(0), LevelMarks.SpriteFor(3), LevelMarks.SpriteFor(5) }, slotShapes);

        Store.instance.Open();
        f.Run(0.5f);
        foreach (var row in All<StoreRowLevelMark>(f))
            Assert.Equal(LevelMarks.SpriteFor(row.row!.Level), row.badge!.sprite);
    }
}
