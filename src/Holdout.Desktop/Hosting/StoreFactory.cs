using Holdout.Engine;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Opens the preference store of a profile folder. The file-backed store is not in this build
/// yet, so values live in memory for the session; this is the one place to switch over.
/// </summary>
public static class StoreFactory
{
    /// <summary>True once the store returned by <see cref="Open"/> survives a restart.</summary>
    public static bool IsPersistent => false;

    public static IPreferenceStore Open(string profileDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(profileDirectory);
        return new MemoryPreferenceStore();
    }
}
