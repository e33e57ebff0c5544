using System.Text;

namespace Holdout.StoreKillTarget;

/// <summary>
/// A long text that spells out one counter value all the way through, so a save holding a blob
/// from one write and a counter from another, or a blob cut short, cannot go unnoticed.
/// Shared as source with the tests that check it.
/// </summary>
public static class CounterBlob
{
    private const int Repeats = 16_000;

    public static string For(int counter)
    {
        string piece = counter.ToString("D10", System.Globalization.CultureInfo.InvariantCulture);
        var text = new StringBuilder((piece.Length + 3) * Repeats + 16);
        text.Append('[');
        for (int i = 0; i < Repeats; i++) text.Append(piece).Append("\"\n");
        text.Append(']');
        return text.ToString();
    }
}
