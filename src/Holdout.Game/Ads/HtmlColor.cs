/*
 * Turns a hash-prefixed hex string into a Color by parsing all the digits as one number, then
 * letting the digit count choose how that number is cut into channels.
 */
using System.Globalization;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Ads;

/// <summary>Reads HTML-style hexadecimal colours: "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (alpha opaque when left out).</summary>
public static class HtmlColor
{
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var digits = text.AsSpan(1);
        // A lone # fails here, as do signs, spaces and a 0x prefix; five or seven digits parse but
        // end in the default case.
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (digits.Length)
        {
            case 3: // #RGB: each digit doubled
                color = new Color(Short(v >> 8), Short(v >> 4), Short(v));
                return true;
            case 4:
                color = new Color(Short(v >> 12), Short(v >> 8), Short(v >> 4), Short(v));
                return true;
            case 6:
                color = new Color(Byte(v >> 16), Byte(v >> 8), Byte(v));
                return true;
            case 8:
                color = new Color(Byte(v >> 24), Byte(v >> 16), Byte(v >> 8), Byte(v));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Multiplying by 17 doubles the digit: 0xA becomes 170, which is 0xAA. The mask drops the
    /// higher digits that the caller's shift leaves in place.
    /// </summary>
    private static float Short(uint nibble) => (nibble & 0xF) * 17 / 255f;

    private static float Byte(uint value) => (value & 0xFF) / 255f;
}
