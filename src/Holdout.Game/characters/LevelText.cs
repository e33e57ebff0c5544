using Holdout.Engine;

namespace Holdout.Game;

/// <summary>A floating "lvl N" label over a character.</summary>
public sealed class LevelText : Component
{
    public Character? c;
    public Text? text;
    // TODO(characters)
}
