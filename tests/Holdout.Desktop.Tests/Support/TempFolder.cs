/*
 * Creates a uniquely named folder under the system's temp path, so tests running side by side
 * never share one, and deletes it with its contents on Dispose.
 */
namespace Holdout.Desktop.Tests.Support;

/// <summary>A fresh folder for one test's profile, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "holdout-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Cleanup is best effort: a file still held or protected leaves the folder behind rather
        // than failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
