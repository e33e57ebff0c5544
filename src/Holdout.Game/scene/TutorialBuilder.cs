namespace Holdout.Game;

/// <summary>Builds the tutorial's manager, darkening mask and hand.</summary>
public static class TutorialBuilder
{
    // TODO(tutorial)
    public static TutorialManager? Build(SceneContext ctx) => null;
}
