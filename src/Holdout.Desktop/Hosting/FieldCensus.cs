using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Crates;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// How many things the world holds, printed at the end of a headless run so a long session can
/// show that nothing piles up.
/// </summary>
public readonly record struct FieldCensus(int Objects, int Components, int Humans, int Zombies, int Crates)
{
    public static FieldCensus Take(World world)
    {
        int components = 0;
        for (int i = 0; i < world.Scene.ObjectCount; i++) components += world.Scene.GetObject(i).ComponentCount;
        return new FieldCensus(world.Scene.ObjectCount, components, Human.all_humans.Count, Zombie.all_zombies.Count, HumanBox.allBoxes.Count);
    }

    /// <summary>One line; the soak's reader depends on this exact form.</summary>
    public override string ToString() =>
        $"objects: {Objects}, components: {Components}, humans: {Humans}, zombies: {Zombies}, crates: {Crates}";
}
