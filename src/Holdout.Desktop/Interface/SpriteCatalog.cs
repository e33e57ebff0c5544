/*
 * Turns a sprite name into a SpriteRef, the kind to draw plus a number for the numbered kinds.
 * Resolve answers from its dictionary and calls Parse on a name's first use; Parse is static and
 * depends on the name alone, so a remembered answer stays right.
 */
using SpriteNames = Holdout.Game.Platform.SpriteNames;

namespace Holdout.Desktop.Interface;

/// <summary>Reads sprite names once each and remembers the answer.</summary>
internal sealed class SpriteCatalog
{
    /// <summary>
    /// Ordinal like the comparisons in Parse, so names differing only in case get separate entries.
    /// Entries are never removed, and unknown names are kept too, as Plain.
    /// </summary>
    private readonly Dictionary<string, SpriteRef> _known = new(StringComparer.Ordinal);

    public SpriteRef Resolve(string? name)
    {
        // Must come before the lookup, since a null key makes TryGetValue throw.
        if (string.IsNullOrEmpty(name)) return new SpriteRef(SpriteKind.Plain);
        if (_known.TryGetValue(name, out var found)) return found;
        found = Parse(name);
        _known[name] = found;
        return found;
    }

    /// <summary>Unknown names draw as a plain rectangle in the image's colour.</summary>
    public static SpriteRef Parse(string name)
    {
        switch (name)
        {
            case SpriteNames.Plain: return new SpriteRef(SpriteKind.Plain);
            case SpriteNames.Rounded: return new SpriteRef(SpriteKind.Rounded);
            case SpriteNames.Circle: return new SpriteRef(SpriteKind.Circle);
            case SpriteNames.Ring: return new SpriteRef(SpriteKind.Ring);
            case SpriteNames.Coin: return new SpriteRef(SpriteKind.Coin);
            case SpriteNames.Crate: return new SpriteRef(SpriteKind.Crate);
            case SpriteNames.Store: return new SpriteRef(SpriteKind.Store);
            case SpriteNames.Mute: return new SpriteRef(SpriteKind.Mute);
            case SpriteNames.Sound: return new SpriteRef(SpriteKind.Sound);
            case SpriteNames.Fast: return new SpriteRef(SpriteKind.Fast);
            case SpriteNames.Hand: return new SpriteRef(SpriteKind.Hand);
            case SpriteNames.Video: return new SpriteRef(SpriteKind.Video);
            case SpriteNames.Lock: return new SpriteRef(SpriteKind.Lock);
            case SpriteNames.Close: return new SpriteRef(SpriteKind.Close);
            case SpriteNames.Gift: return new SpriteRef(SpriteKind.Gift);
            case SpriteNames.ThumbEmpty: return new SpriteRef(SpriteKind.ThumbEmpty);
            case SpriteNames.ThumbCrate: return new SpriteRef(SpriteKind.ThumbCrate);
        }
        // NumberStyles.None takes digits only: after the prefix, "7" gives 7 and "250" is capped
        // to 99, while "", "-1", " 7" or a number too big for int fails and falls through. Level
        // carries the shape number here.
        if (name.StartsWith(Holdout.Game.Levels.LevelMarks.Prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(Holdout.Game.Levels.LevelMarks.Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int shape))
            return new SpriteRef(SpriteKind.LevelShape, Math.Min(shape, 99));
        // Same digit rule and cap as above, with Level holding the human's level.
        const string human = SpriteNames.ThumbHumanPrefix;
        if (name.StartsWith(human, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(human.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level))
            return new SpriteRef(SpriteKind.ThumbHuman, Math.Min(level, 99));
        return new SpriteRef(SpriteKind.Plain);
    }
}
