namespace Holdout.Desktop.Demo;

/// <summary>"0%" to "100%", made once so the fill counter never builds strings while it runs.</summary>
internal static class Percent
{
    private static readonly string[] Texts = Build();

    public static string Text(int percent) => Texts[Math.Clamp(percent, 0, 100)];

    private static string[] Build()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return t;
    }
}
