/*
 * Tutorial steps: a world starts at firstBox, and Initialize turns a saved completion into done.
 */
namespace Holdout.Game.Tutorial;

public enum TutorialState
{
    firstBox = 0,
    secondBox = 1,
    merge = 2,
    done = 3,
}
