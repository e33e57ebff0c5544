namespace Holdout.Desktop.Hosting;

/// <summary>
/// Remembers, in the profile folder, that the last window ran on a software renderer. Asking
/// for a multisampled window there costs a tenth of a second at every launch and the samples
/// are switched off anyway, so the next launch asks for a plain one. Any failure to read or
/// write the note only means the slower, safe start.
/// </summary>
internal static class RendererMemo
{
    private const string FileName = "renderer.txt";
    private const string SoftwareLine = "software";

    public static bool LastWasSoftware(string profileDirectory)
    {
        try
        {
            var path = Path.Combine(profileDirectory, FileName);
            return File.Exists(path) && File.ReadAllText(path).Trim() == SoftwareLine;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public static void Remember(string profileDirectory, bool software)
    {
        try
        {
            var path = Path.Combine(profileDirectory, FileName);
            if (software) File.WriteAllText(path, SoftwareLine + "\n");
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }
}
