using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Sinks zombie corpses into the ground, faster when many sink at once.</summary>
public sealed class Decomposer : Component
{
    public static Decomposer instance = null!;
    public int current_body_count;

    // TODO(characters)
    public void StartDecompose(GameObject corpse) { }

    internal static void ResetStatics() => instance = null!;
}
