namespace Holdout.Desktop.Interface;

/// <summary>Reads sprite names once each and remembers the answer.</summary>
internal sealed class SpriteCatalog
{
    private readonly Dictionary<string, SpriteRef> _known = new(StringComparer.Ordinal);

    public SpriteRef Resolve(string? name)
    {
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
            case "": return new SpriteRef(SpriteKind.Plain);
            case "rounded": return new SpriteRef(SpriteKind.Rounded);
            case "circle": return new SpriteRef(SpriteKind.Circle);
            case "ring": return new SpriteRef(SpriteKind.Ring);
            case "icon:coin": return new SpriteRef(SpriteKind.Coin);
            case "icon:crate": return new SpriteRef(SpriteKind.Crate);
            case "icon:store": return new SpriteRef(SpriteKind.Store);
            case "icon:mute": return new SpriteRef(SpriteKind.Mute);
            case "icon:sound": return new SpriteRef(SpriteKind.Sound);
            case "icon:fast": return new SpriteRef(SpriteKind.Fast);
            case "icon:hand": return new SpriteRef(SpriteKind.Hand);
            case "icon:video": return new SpriteRef(SpriteKind.Video);
            case "icon:lock": return new SpriteRef(SpriteKind.Lock);
            case "icon:close": return new SpriteRef(SpriteKind.Close);
            case "icon:gift": return new SpriteRef(SpriteKind.Gift);
            case "thumb:empty": return new SpriteRef(SpriteKind.ThumbEmpty);
            case "thumb:crate": return new SpriteRef(SpriteKind.ThumbCrate);
        }
        if (name.StartsWith(Holdout.Game.LevelMarks.Prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(Holdout.Game.LevelMarks.Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int shape))
            return new SpriteRef(SpriteKind.LevelShape, Math.Min(shape, 99));
        const string human = "thumb:human:";
        if (name.StartsWith(human, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(human.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level))
            return new SpriteRef(SpriteKind.ThumbHuman, Math.Min(level, 99));
        return new SpriteRef(SpriteKind.Plain);
    }
}
