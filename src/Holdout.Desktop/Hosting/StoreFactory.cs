using Holdout.Engine.Storage;

namespace Holdout.Desktop.Hosting;

/// <summary>Opens the preference store of a profile folder: the save file that survives a restart.</summary>
public static class StoreFactory
{
    public static bool IsPersistent => true;

    public static IPreferenceStore Open(string profileDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(profileDirectory);
        var path = Path.Combine(profileDirectory, FilePreferenceStore.FileName);
        // A damaged save is set aside (never deleted) and the player is told where it went.
        return FilePreferenceStore.Open(path, static warning => Console.Error.WriteLine("Holdout: " + warning));
    }
}
