using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    public static bool Save(string path, out string error)
    {
        error = "";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path)) return true;
            error = "the image could not be written";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new file name in the profile's shots folder, by local time.</summary>
    public static string NextPath(string shotsFolder) =>
        Path.Combine(shotsFolder, $"holdout-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
