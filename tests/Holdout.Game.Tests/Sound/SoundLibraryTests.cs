/*
 * Checks lookup by id in SoundLibrary, first on small hand-made libraries and then on the one
 * SoundBuilder makes for the game. Load must run before GetSoundById, as it registers the instance
 * and builds the index.
 */
using Holdout.Game.SceneBuilding;
using Holdout.Game.Sound;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Sound;

public class SoundLibraryTests
{
    [Fact]
    public void Loading_registers_the_library_and_indexes_every_sound_by_id()
    {
        BareWorld.Create();
        var library = new SoundLibrary { sounds = new[] { SoundFixture.Sound("a", "x"), SoundFixture.Sound("b", "y") } };
        library.Load();

        Assert.Same(library, SoundLibrary.Instance);
        Assert.Equal("y", library.GetSoundById("b")!.category);
        Assert.Null(library.GetSoundById("c"));
        Assert.Null(library.GetSoundById(""));
    }

    [Fact]
    public void A_repeated_id_keeps_the_first_definition()
    {
        BareWorld.Create();
        var first = SoundFixture.Sound("dup", "first");
        var library = new SoundLibrary { sounds = new[] { first, SoundFixture.Sound("dup", "second") } };
        library.Load();

        // Compared by reference: a later duplicate neither replaces the first entry nor makes Load
        // throw.
        Assert.Same(first, library.GetSoundById("dup"));
    }

    [Fact]
    public void The_game_library_has_every_sound_the_game_plays_with_clips_named_by_id()
    {
        BareWorld.Create();
        var library = SoundBuilder.BuildLibrary();
        library.Load();

        Assert.Equal(3, library.maxSoundsPerCategory);
        Assert.NotNull(library.audioSourceTemplate);
        // An id the library lacks plays nothing and raises no error, so a lost or renamed sound
        // would go unnoticed in the game. Add new ids to this list.
        foreach (var id in new[] { "shot", "merge", "fall", "crate_land", "crate_open", "popup", "button", "zombie_die", "coin", "day", "no" })
        {
            var sound = library.GetSoundById(id);
            Assert.NotNull(sound);
            Assert.Equal(id, sound.audioClip);
            // The lower bound keeps out a volume of zero, with which a sound would be found but
            // not heard.
            Assert.InRange(sound.volume, 0.01f, 1f);
        }
        var shot = library.GetSoundById("shot")!;
        Assert.Equal("shots", shot.category);
        Assert.Equal(0.08f, shot.pitchVariation, 3);
    }
}
