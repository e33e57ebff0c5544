using Holdout.Engine.Core;

namespace Holdout.Game.Sound;

/// <summary>One world's sound switch: whether the player muted the game.</summary>
public sealed class SoundSettings : IWorldService<SoundSettings>
{
    public bool muted;

    public static SoundSettings Create(World world) => new();
}
