namespace Holdout.Engine.Startup;

/// <summary>When a start-up hook runs, relative to the first scene a world loads.</summary>
public enum StartupStage
{
    /// <summary>Before the first scene is built: no scene object of the game exists yet.</summary>
    BeforeSceneLoad = 0,

    /// <summary>Right after the first scene has been built, before its first frame.</summary>
    AfterSceneLoad = 1,
}
