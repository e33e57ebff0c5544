using Holdout.Engine.Core;
using Holdout.Engine.Input;

namespace Holdout.Game.Core;

/// <summary>
/// One world's answers about the player's finger for the objects of the field. Only the first
/// touch counts, so a second finger never changes the answer about the first.
/// </summary>
public sealed class FieldInput : IWorldService<FieldInput>
{
    private readonly World world;

    /// <summary>Off while the game must not react to the finger at all.</summary>
    public bool allow_input = true;

    private FieldInput(World world) => this.world = world;

    public static FieldInput Create(World world) => new(world);

    public bool IsInTouch()
    {
        if (!allow_input) return false;
        var input = world.Input;
        if (input.touchCount == 0) return false;
        var phase = input.GetTouch(0).phase;
        return phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
    }

    public int FingerID() => IsInTouch() ? world.Input.GetTouch(0).fingerId : -1;

    /// <summary>Whether the finger is on the interface rather than on the field.</summary>
    public bool IsTouchingUI() => IsInTouch() && world.UI.IsPointerOverUI(world.Input.GetTouch(0).position);
}
