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

    /// <summary>Writes text into a buffer, zero-ended, making the buffer bigger only when it is too small.</summary>
    public static void Utf8Into(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        int need = Encoding.UTF8.GetByteCount(text) + 1;
        if (buffer.Length < need) buffer = new byte[Math.Max(need, buffer.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, buffer);
        buffer[written] = 0;
    }
}
