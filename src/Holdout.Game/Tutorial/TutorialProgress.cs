using Holdout.Engine.Core;

namespace Holdout.Game.Tutorial;

/// <summary>How far one world's first-run tutorial has come.</summary>
public sealed class TutorialProgress : IWorldService<TutorialProgress>
{
    public TutorialState currentState = TutorialState.firstBox;

    public static TutorialProgress Create(World world) => new();
}
