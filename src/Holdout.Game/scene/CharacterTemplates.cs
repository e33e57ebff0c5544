using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Recipes and design values of humans, zombies, shots and unit overlays.</summary>
public static class CharacterTemplates
{
    // TODO(characters)
    public static List<Template<Human>> HumanLevels(SceneContext ctx) => new();
    public static List<Template<Zombie>> ZombieLevels(SceneContext ctx) => new();
    public static Template<HealthBar>? HealthBar(SceneContext ctx) => null;
    public static Template<LevelText>? LevelText(SceneContext ctx) => null;
    public static Decomposer BuildDecomposer(SceneContext ctx) => ctx.World.CreateObject("Decomposer").AddComponent<Decomposer>();
}
