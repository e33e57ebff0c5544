using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Recipe and design values of the crate.</summary>
public static class CrateTemplates
{
    // TODO(crates)
    public static Template<HumanBox>? HumanBox(SceneContext ctx) => null;
}
