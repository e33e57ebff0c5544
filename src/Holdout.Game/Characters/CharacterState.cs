/*
 * Lists a unit's states; Character's per-frame choice never yields init or dying.
 */
namespace Holdout.Game.Characters;

public enum CharacterState
{
    init = 0,
    checking = 1,
    waiting = 2,
    walking = 3,
    attacking = 4,
    dying = 5,
    fainted = 6,
}
