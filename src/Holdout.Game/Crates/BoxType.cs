/*
 * Names the crate kinds, saved as these numbers; loading turns numbers outside 0 to 2 into normal.
 */
namespace Holdout.Game.Crates;

public enum BoxType
{
    normal = 0,
    purchase = 1,
    random = 2,
}
