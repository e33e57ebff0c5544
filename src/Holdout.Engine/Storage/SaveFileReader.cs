namespace Holdout.Engine.Storage;

/// <summary>
/// Reads a save file only when it is a regular file, and never more of it than the size cap.
/// A FIFO under the save's name would block the open for ever and a link to a device would be
/// read until memory ran out; both are damage, told apart from a file without opening them.
/// </summary>
internal static class SaveFileReader
{
    // The same cap as an import's, so a save the game runs on always comes back in from its export.
    public const long MaxFileBytes = SaveFileCheck.MaxBytes;

    public static SaveFileReading Read(string path, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return SaveFileReading.Damaged;
            }

            var info = new FileInfo(path);
            if (!info.Exists) return SaveFileReading.Missing;

            // The size of a link is the length of its target's name: look at what it points to.
            FileInfo target = info;
            if (info.LinkTarget is not null)
            {
                FileSystemInfo? resolved;
                try
                {
                    resolved = info.ResolveLinkTarget(returnFinalTarget: true);
                }
                catch (IOException)
                {
                    problem = "it is a link that leads round in a circle";
                    return SaveFileReading.Damaged;
                }
                if (resolved is not FileInfo { Exists: true } file)
                {
                    problem = resolved is DirectoryInfo { Exists: true } ? "it links to a folder" : "it is a link to nothing";
                    return SaveFileReading.Damaged;
                }
                target = file;
            }

            // FIFOs, sockets and devices all report no length; so does an empty file, which is no
            // save either. None of them is opened.
            long length = target.Length;
            if (length == 0)
            {
                problem = "it is empty or not a regular file";
                return SaveFileReading.Damaged;
            }
            if (length > MaxFileBytes)
            {
                problem = $"it is {length} bytes long, far larger than any save";
                return SaveFileReading.Damaged;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!stream.CanSeek)
            {
                problem = "it is not a regular file";
                return SaveFileReading.Damaged;
            }

            // Read what the file said it holds and not a byte past it: a file that keeps giving
            // is not a save.
            var buffer = new byte[length];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (stream.ReadByte() >= 0)
            {
                problem = "it grew while it was read, so it is not a settled save";
                return SaveFileReading.Damaged;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return SaveFileReading.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return SaveFileReading.Unreadable;
        }
    }
}
