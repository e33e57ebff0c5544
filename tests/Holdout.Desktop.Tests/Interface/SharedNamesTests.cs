/*
 * Holds the desktop's sprite catalogue and sound synthesiser to the string constants in the game's
 * name classes, which Names reads by reflection, so a constant added there is tested without any
 * change here.
 */
using System.Reflection;
using Holdout.Desktop.Audio;
using Holdout.Desktop.Interface;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>Every name the game draws or plays by is one the desktop knows, and the desktop knows no name the game lacks.</summary>
public sealed class SharedNamesTests
{
    /// <summary>
    /// IsLiteral keeps const fields only. GetRawConstantValue works on those alone, so a static
    /// readonly string has to be filtered out first.
    /// </summary>
    private static string[] Names(Type holder) =>
        holder.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

    [Fact]
    public void Every_sprite_name_paints_a_picture_of_its_own()
    {
        var kinds = new HashSet<SpriteKind>();
        foreach (var name in Names(typeof(SpriteNames)))
        {
            if (name == SpriteNames.ThumbHumanPrefix)
            {
                // A prefix needs a number behind it: with "3" added it must parse to a reference
                // that carries the 3.
                Assert.Equal(new SpriteRef(SpriteKind.ThumbHuman, 3), SpriteCatalog.Parse(name + "3"));
                continue;
            }
            var kind = SpriteCatalog.Parse(name).Kind;
            // Only the name Plain may parse to the Plain kind.
            Assert.True(name == SpriteNames.Plain || kind != SpriteKind.Plain, $"sprite '{name}' draws as a plain rectangle");
            Assert.True(kinds.Add(kind), $"sprite '{name}' draws the same as another name");
        }
    }

    [Fact]
    public void The_game_plays_exactly_the_sounds_the_desktop_synthesises()
    {
        var names = Names(typeof(SoundNames));
        var library = SoundBuilder.BuildLibrary();

        // Both sides are sorted, so order is free, but a missing, extra or doubled name fails.
        Assert.Equal(names.Order(), ClipSynth.ClipNames.Order());
        Assert.Equal(names.Order(), library.sounds.Select(s => s.id).Order());
        Assert.All(names, n => Assert.NotEmpty(ClipSynth.Render(n)));
    }
}
