using System.Buffers;
using System.Collections.Concurrent;

namespace Holdout.Engine.Storage;

/// <summary>
/// The one background thread that puts preference snapshots on disk, so a save never stalls a
/// frame. A snapshot is the file's bytes, already laid out by the store in a buffer taken from
/// here; buffers come back once written, so saving again and again makes no new ones.
/// It holds a single pending slot: a newer snapshot replaces one not yet started, so
/// only the latest state is written however often the game hands one over. Each write goes to a
/// temporary file whose name belongs to this writer alone, is flushed to the disk, then renamed
/// over the file; the rename is atomic, so a crash at any moment leaves either the old file or
/// the new one, never a torn mix. The file it replaces stays as the backup (a second name for
/// the same bytes, so keeping it costs no copy and no space). Warnings are queued for the owner
/// to report on its own thread.
/// </summary>
internal sealed class PreferenceFileWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _backupPath;
    private readonly string _tempPath;
    private readonly string? _directory;
    private readonly ConcurrentQueue<string> _warnings;
    private readonly Thread _thread;

    private ArrayBufferWriter<byte>? _pending;
    private ArrayBufferWriter<byte>? _failed;
    private readonly Stack<ArrayBufferWriter<byte>> _free = new();
    private bool _writing;
    private bool _stopping;

    private int _completedWrites;

    // Writer thread only: whether the save's folder is known to be there.
    private bool _directoryMade;

    // Writer thread only: one warning per run of failures instead of one per attempt.
    private bool _inFailureRun;
    private bool _backupWarned;

    // Writer thread only: false while the file on disk is not a good save (one read only in
    // part), which must not become the backup.
    private bool _fileIsGoodSave;

    public PreferenceFileWriter(string path, string backupPath, bool fileIsGoodSave, ConcurrentQueue<string> warnings)
    {
        _path = path;
        _backupPath = backupPath;
        _fileIsGoodSave = fileIsGoodSave;
        _tempPath = UniqueTempPathFor(path);
        _directory = Path.GetDirectoryName(path);
        _warnings = warnings;
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    /// <summary>
    /// "&lt;file&gt;.&lt;process&gt;-&lt;random&gt;.tmp": two writers on one file (two copies of the game
    /// that got past the profile lock, or a tool) never write through the same temporary name.
    /// </summary>
    public static string UniqueTempPathFor(string path) =>
        $"{path}.{Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}.tmp";

    /// <summary>True for a temporary file of any writer of <paramref name="path"/>, this one's or an older build's.</summary>
    public static bool IsTempFileOf(string path, string candidate)
    {
        if (!candidate.StartsWith(path, StringComparison.Ordinal) || !candidate.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        string middle = candidate[path.Length..^".tmp".Length];
        if (middle.Length == 0) return true;
        if (middle[0] != '.' || middle.Length == 1) return false;
        foreach (char c in middle.AsSpan(1))
            if (!char.IsAsciiHexDigit(c) && c != '-') return false;
        return true;
    }

    /// <summary>Writes that reached the disk so far.</summary>
    public int CompletedWrites => Volatile.Read(ref _completedWrites);

    /// <summary>True while a snapshot waits or is being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate) return _pending is not null || _writing;
        }
    }

    /// <summary>An empty buffer for the next snapshot: one written before, or a new one while all are in use.</summary>
    public ArrayBufferWriter<byte> TakeBuffer()
    {
        lock (_gate)
        {
            if (_free.TryPop(out var buffer)) return buffer;
        }
        return new ArrayBufferWriter<byte>(4 * 1024);
    }

    /// <summary>Queues a snapshot (a buffer from <see cref="TakeBuffer"/>) the caller will never touch again.</summary>
    public void Submit(ArrayBufferWriter<byte> snapshot)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            Release(_pending);
            Release(_failed);
            _pending = snapshot;
            _failed = null;
            Monitor.PulseAll(_gate);
        }
    }

    // Called under _gate.
    private void Release(ArrayBufferWriter<byte>? buffer)
    {
        if (buffer is null) return;
        buffer.ResetWrittenCount();
        _free.Push(buffer);
    }

    /// <summary>Blocks until nothing is pending or being written; false when the last write failed.</summary>
    public bool WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_pending is not null || _writing) Monitor.Wait(_gate);
            return _failed is null;
        }
    }

    /// <summary>Queues the snapshot whose write failed once more, unless something newer came.</summary>
    public void RetryFailed()
    {
        lock (_gate)
        {
            if (_failed is null || _pending is not null || _stopping) return;
            _pending = _failed;
            _failed = null;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Writes whatever is still pending, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            ArrayBufferWriter<byte> snapshot;
            lock (_gate)
            {
                while (_pending is null && !_stopping) Monitor.Wait(_gate);
                if (_pending is null) return;
                snapshot = _pending;
                _pending = null;
                _writing = true;
            }

            bool written = TryWrite(snapshot);

            lock (_gate)
            {
                _writing = false;
                if (!written && _pending is null) _failed = snapshot;
                else Release(snapshot);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool TryWrite(ArrayBufferWriter<byte> snapshot)
    {
        try
        {
            // Made once; a failed write looks again, in case the folder was taken away.
            if (!_directoryMade)
            {
                if (!string.IsNullOrEmpty(_directory)) Directory.CreateDirectory(_directory);
                _directoryMade = true;
            }
            // Unbuffered: the bytes are written in one go, so a buffer would only be copied through.
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(snapshot.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            Commit();
            Interlocked.Increment(ref _completedWrites);
            if (_inFailureRun)
            {
                _inFailureRun = false;
                _warnings.Enqueue($"Preferences are being saved to {_path} again.");
            }
            return true;
        }
        // Anything escaping this thread would end the process; a failed save must not.
        catch (Exception ex)
        {
            _directoryMade = false;
            TryDeleteTemp();
            if (!_inFailureRun)
            {
                _inFailureRun = true;
                _warnings.Enqueue($"Could not save preferences to {_path}: {ex.Message} The game keeps them in memory and tries again on the next change.");
            }
            return false;
        }
    }

    private void Commit()
    {
        if (_fileIsGoodSave && File.Exists(_path))
        {
            try
            {
                File.Replace(_tempPath, _path, _backupPath, ignoreMetadataErrors: true);
                return;
            }
            catch (Exception ex) when ((ex is IOException or UnauthorizedAccessException) && File.Exists(_tempPath))
            {
                // The save matters more than its backup: put the new one in place all the same.
                if (!_backupWarned)
                {
                    _backupWarned = true;
                    _warnings.Enqueue($"Could not keep a backup of the save as {_backupPath}: {ex.Message}");
                }
            }
        }
        File.Move(_tempPath, _path, overwrite: true);
        _fileIsGoodSave = true;
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(_tempPath);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
