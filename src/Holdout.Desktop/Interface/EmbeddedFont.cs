namespace Holdout.Desktop.Interface;

/// <summary>The TTF files built into the program (DejaVu Sans, under its own free licence).</summary>
internal static class EmbeddedFont
{
    public const string Regular = "Holdout.Fonts.DejaVuSans.ttf";
    public const string Bold = "Holdout.Fonts.DejaVuSans-Bold.ttf";

    /// <summary>The whole file, or null when the build carries no such font.</summary>
    public static byte[]? Read(string name)
    {
        using var stream = typeof(EmbeddedFont).Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }
}
