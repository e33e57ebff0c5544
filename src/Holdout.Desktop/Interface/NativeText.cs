using System.Text;

namespace Holdout.Desktop.Interface;

/// <summary>Text as raylib reads it: UTF-8 bytes ending in a zero.</summary>
internal static class NativeText
{
    public static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }
}
