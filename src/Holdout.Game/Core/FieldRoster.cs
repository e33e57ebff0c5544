using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Crates;

namespace Holdout.Game.Core;

/// <summary>What stands on one world's field: its humans, its zombies and its unopened crates.</summary>
public sealed class FieldRoster : IWorldService<FieldRoster>
{
    public readonly List<Human> all_humans = new();
    public readonly List<Character> all_zombies = new();
    public readonly List<HumanBox> allBoxes = new();

    /// <summary>
    /// Crates that are opening, in the order they began: out of <see cref="allBoxes"/> for the
    /// frame before their human arrives, but still owed a slot, so nothing else may take it
    /// meanwhile, and saved as the crates they still are.
    /// </summary>
    public readonly List<HumanBox> opening = new();

    public static FieldRoster Create(World world) => new();
}
