/*
 * Coin entry points and number helpers of GameManager; SpendCoins answers false for any amount.
 */
using System.Numerics;

namespace Holdout.Game;

public sealed partial class GameManager
{
    // TODO(flow): coins and the short number form.
    public void AddCoins(long coinsToAdd) { }
    public void AddCoins(Vector3 pos, long coinsToAdd) { }
    public bool SpendCoins(long coinsToSpend) => false;
    public static string NumberFormat(long num) => num.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static long Truncate(long num) => num;
    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static long RoundToLong(double f) => (long)Math.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Rounds downward, so -1.5 gives -2 where a plain cast gives -1.
    /// </summary>
    public static long FloorToLong(double f) => (long)Math.Floor(f);
    public static long CeilToLong(double f) => (long)Math.Ceiling(f);
    public void DebugChangeCoins() { }
    public void Add1000Coins() { }
    public void Add1MCoins() { }
    public void Add10BCoins() { }
}
