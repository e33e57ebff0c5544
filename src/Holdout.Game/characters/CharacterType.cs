/*
 * Tells the two sides apart, with their numeric values fixed explicitly.
 */
namespace Holdout.Game;

public enum CharacterType
{
    human = 0,
    zombie = 1,
}
