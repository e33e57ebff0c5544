namespace Holdout.Desktop.Hosting;

/// <summary>
/// Remembers, in the profile folder, whether the last window drew in software or in hardware,
/// so later launches open the right kind of window straight away instead of probing first.
/// Any failure to read or write the note only means the probe runs again.
/// </summary>
internal static class RendererMemo
{
    public const string FileName = "renderer.txt";
    private const string SoftwareLine = "software";
    private const string HardwareLine = "hardware";

    /// <summary>True for software, false for hardware, null when nothing usable is noted.</summary>
    public static bool? LastWasSoftware(string profileDirectory)
    {
        try
        {
            var path = Path.Combine(profileDirectory, FileName);
            if (!File.Exists(path)) return null;
            return File.ReadAllText(path).Trim() switch
            {
                SoftwareLine => true,
                HardwareLine => false,
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static void Remember(string profileDirectory, bool software)
    {
        try
        {
            var path = Path.Combine(profileDirectory, FileName);
            File.WriteAllText(path, (software ? SoftwareLine : HardwareLine) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }
}
