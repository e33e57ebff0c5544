using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>A fresh profile directory per test, removed afterwards, plus the warnings raised in it.</summary>
internal sealed class TempProfile : IDisposable
{
    public TempProfile()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("holdout-store-").FullName;
        SavePath = Path.Combine(Directory, FilePreferenceStore.FileName);
    }

    public string Directory { get; }
    public string SavePath { get; }
    public List<string> Warnings { get; } = new();

    public FilePreferenceStore Open() => new(SavePath, Warnings.Add);

    /// <summary>Opens, lets the caller change the store, writes synchronously and closes.</summary>
    public void Write(Action<FilePreferenceStore> change)
    {
        using var store = Open();
        change(store);
    }

    // Entries, not files: a folder under the save's name is set aside as it is.
    public string[] SetAsideFiles() => System.IO.Directory.GetFileSystemEntries(Directory, FilePreferenceStore.FileName + ".damaged-*");

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
