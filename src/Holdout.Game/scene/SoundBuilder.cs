namespace Holdout.Game;

/// <summary>Builds the sound library, the sound manager and the mute button.</summary>
public static class SoundBuilder
{
    // TODO(sound)
    public static void Build(SceneContext ctx) { }
}
