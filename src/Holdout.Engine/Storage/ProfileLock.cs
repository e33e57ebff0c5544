namespace Holdout.Engine.Storage;

/// <summary>
/// Keeps a profile folder to one running game. The lock is the operating system's own lock on
/// an open file (flock on Unix, a sharing lock on Windows), so it ends with the process however
/// the process ends: a killed game never leaves a stale lock behind. The lock file itself stays
/// in the folder and means nothing when nobody holds it.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "holdout.lock";

    private readonly FileStream? _stream;

    private ProfileLock(FileStream? stream) => _stream = stream;

    /// <summary>True when no lock file could be made or opened: the folder takes no writes, so no copy can harm it.</summary>
    public bool IsAdvisoryOnly => _stream is null;

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>, which must exist. Null when another process
    /// holds it. Where no lock file can be made (a read-only folder) the lock is taken on a lock
    /// file already there, or else it holds nothing and <paramref name="note"/> says why.
    /// </summary>
    public static ProfileLock? TryAcquire(string directory, out string? note)
    {
        note = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                note = $"the profile could not be locked against a second copy ({ex.Message})";
                return new ProfileLock(null);
            }
            try
            {
                // A lock taken through a read-only handle holds just as well.
                return new ProfileLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 1));
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException denied)
            {
                note = $"the profile could not be locked against a second copy ({denied.Message})";
                return new ProfileLock(null);
            }
        }
    }

    public void Dispose() => _stream?.Dispose();
}
