using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.UI;

namespace Holdout.Game.Core;

public sealed partial class GameManager
{
    private const int MaxIdlePrompts = 16;
    private const int MaxEarnedTexts = 64;
    private readonly Stack<Prompt> _idlePrompts = new();
    private readonly Dictionary<long, string> _earnedTexts = new();
    private Action<Prompt>? _keepPrompt;

    public void AddCoins(long coinsToAdd)
    {
        coins = SaturatingAdd(coins, coinsToAdd);
        ShowCoins();
        RaiseStoreRelevantChange();
    }

    public void AddCoins(Vector3 pos, long coinsToAdd)
    {
        ShowEarnedPrompt(pos, coinsToAdd);
        AddCoins(coinsToAdd);
    }

    public bool SpendCoins(long coinsToSpend)
    {
        if (coins < coinsToSpend) return false;
        // A negative amount is a refund; it must not wrap a huge balance around.
        coins = coinsToSpend == long.MinValue ? long.MaxValue : SaturatingAdd(coins, -coinsToSpend);
        if (coins_counter.IsAlive())
        {
            Span<char> digits = stackalloc char[NumberTextLength];
            coins.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
            coins_counter.SetText(digits[..written]);
        }
        return true;
    }

    /// <summary>Characters enough for any number in the short money form or in plain digits.</summary>
    public const int NumberTextLength = 24;

    /// <summary>
    /// The short money form (1.5K, 2M, 10B): one decimal that is cut, never rounded up. Computed in
    /// whole tenths so that every whole hundred shows exactly, whatever the number culture.
    /// </summary>
    public static string NumberFormat(long num) => new(NumberFormat(num, stackalloc char[NumberTextLength]));

    /// <summary>
    /// The short money form of <paramref name="num"/> written into <paramref name="into"/> (at least
    /// <see cref="NumberTextLength"/> long), for labels that change too often to be given a string each time.
    /// </summary>
    /// <returns>The part of <paramref name="into"/> written.</returns>
    public static ReadOnlySpan<char> NumberFormat(long num, Span<char> into)
    {
        var inv = CultureInfo.InvariantCulture;
        int written;
        if (num <= 999)
        {
            num.TryFormat(into, out written, default, inv);
            return into[..written];
        }
        long tenthUnit;
        char suffix;
        if (num <= 999999) { tenthUnit = 100; suffix = 'K'; }
        else if (num <= 999999999) { tenthUnit = 100000; suffix = 'M'; }
        else { tenthUnit = 100000000; suffix = 'B'; }
        long tenths = num / tenthUnit;
        long whole = tenths / 10;
        long digit = tenths % 10;
        // Written piece by piece: a character put into an interpolated text is boxed first.
        whole.TryFormat(into, out written, default, inv);
        if (digit != 0)
        {
            into[written++] = '.';
            into[written++] = (char)('0' + digit);
        }
        into[written++] = suffix;
        return into[..written];
    }

    /// <summary>Cuts a price down to what <see cref="NumberFormat"/> shows, so the charged price is the shown one.</summary>
    public static long Truncate(long num)
    {
        if (num < 1000) return num;
        if (num <= 999999) return num / 100 * 100;
        if (num <= 999999999) return num / 100000 * 100000;
        return num / 100000000 * 100000000;
    }

    /// <summary>Nearest whole number, halves to the even neighbour; out-of-range values saturate.</summary>
    public static long RoundToLong(double f)
    {
        if (double.IsNaN(f)) return 0;
        double i = Math.Truncate(f);
        double r = f - i;
        double result;
        if (f >= 0)
        {
            if (r == 0.5) result = IsEven(i) ? i : i + 1;
            else result = r < 0.5 ? i : i + 1;
        }
        else
        {
            if (r == -0.5) result = IsEven(i) ? i : i - 1;
            else result = r > -0.5 ? i : i - 1;
        }
        return SaturatingToLong(result);
    }

    public static long FloorToLong(double f) => double.IsNaN(f) ? 0 : SaturatingToLong(Math.Floor(f));

    public static long CeilToLong(double f) => double.IsNaN(f) ? 0 : SaturatingToLong(Math.Ceiling(f));

    public void DebugChangeCoins()
    {
        coins = 0;
        AddCoins(debugCoinsToSet);
    }

    public void Add1000Coins() => AddCoins(Vector3.Zero, 1000);

    public void Add1MCoins() => AddCoins(Vector3.Zero, 1000000);

    public void Add10BCoins() => AddCoins(Vector3.Zero, 10000000000);

    private void ShowCoins()
    {
        // From the label's own buffer: the balance changes with every zombie that falls.
        if (coins_counter.IsAlive()) coins_counter.SetText(NumberFormat(coins, stackalloc char[NumberTextLength]));
    }

    /// <summary>The floating "+N" label over the place where coins were earned.</summary>
    private void ShowEarnedPrompt(Vector3 pos, long coinsToAdd)
    {
        var cam = World.MainCamera;
        if (prompt is null || !Alive(coinEarnContainer) || !cam.IsAlive()) return;
        var screen = cam.WorldToScreenPoint(pos + Vector3.UnitY);
        // A label that has faded is shown again rather than built anew: zombies fall all day.
        var label = TakeIdlePrompt() ?? prompt.Instantiate(World, coinEarnContainer!);
        var rect = label.GetComponent<RectTransform>();
        if (rect is not null) rect.screenPosition = new Vector2(screen.X, screen.Y);
        var text = label.text ?? label.GetComponent<Text>();
        if (text is not null) text.text = EarnedText(coinsToAdd);
        label.Show(_keepPrompt ??= KeepPrompt);
        label.StandClearOfOthers();
    }

    private Prompt? TakeIdlePrompt()
    {
        while (_idlePrompts.TryPop(out var kept))
        {
            // One moved elsewhere or destroyed meanwhile is left alone.
            if (!kept.IsAlive() || kept.transform.parent != coinEarnContainer) continue;
            kept.gameObject.SetActive(true);
            return kept;
        }
        return null;
    }

    private void KeepPrompt(Prompt label)
    {
        if (_idlePrompts.Count >= MaxIdlePrompts || !label.IsAlive())
        {
            World.Destroy(label.gameObject);
            return;
        }
        label.gameObject.SetActive(false);
        _idlePrompts.Push(label);
    }

    /// <summary>"+N", made once per amount: a wave pays the same few prizes again and again.</summary>
    private string EarnedText(long amount)
    {
        if (_earnedTexts.TryGetValue(amount, out var known)) return known;
        string made = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (_earnedTexts.Count < MaxEarnedTexts) _earnedTexts[amount] = made;
        return made;
    }

    private static bool IsEven(double whole) => Math.IEEERemainder(whole, 2.0) == 0;

    private static long SaturatingToLong(double v)
    {
        if (v >= 9.2233720368547758E18) return long.MaxValue;
        if (v <= -9.2233720368547758E18) return long.MinValue;
        return (long)v;
    }

    private static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow happened when both operands share a sign that the sum does not.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
