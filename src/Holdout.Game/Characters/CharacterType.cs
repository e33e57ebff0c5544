/*
 * Decides whom a unit hunts: humans target zombies, zombies target humans.
 */
namespace Holdout.Game.Characters;

public enum CharacterType
{
    human = 0,
    zombie = 1,
}
