using System.Collections.Concurrent;

namespace Holdout.Engine;

/// <summary>
/// The one background thread that puts preference snapshots on disk, so a save never stalls a
/// frame. It holds a single pending slot: a newer snapshot replaces one not yet started, so
/// only the latest state is written however often the game hands one over. Each write goes to
/// "&lt;file&gt;.tmp", is flushed to the disk, then renamed over the file; the rename is atomic, so a
/// crash at any moment leaves either the old file or the new one, never a torn mix.
/// Warnings are queued for the owner to report on its own thread.
/// </summary>
internal sealed class PreferenceFileWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _tempPath;
    private readonly ConcurrentQueue<string> _warnings;
    private readonly Thread _thread;

    private Dictionary<string, PreferenceValue>? _pending;
    private Dictionary<string, PreferenceValue>? _failed;
    private bool _writing;
    private bool _stopping;

    // Writer thread only: one warning per run of failures instead of one per attempt.
    private bool _inFailureRun;

    public PreferenceFileWriter(string path, ConcurrentQueue<string> warnings)
    {
        _path = path;
        _tempPath = TempPathFor(path);
        _warnings = warnings;
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>True while a snapshot waits or is being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate) return _pending is not null || _writing;
        }
    }

    /// <summary>Queues a snapshot the caller will never touch again.</summary>
    public void Submit(Dictionary<string, PreferenceValue> snapshot)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            _pending = snapshot;
            _failed = null;
            Monitor.PulseAll(_gate);
        }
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
            Dictionary<string, PreferenceValue> snapshot;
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
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool TryWrite(Dictionary<string, PreferenceValue> snapshot)
    {
        try
        {
            string? directory = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 16 * 1024))
            {
                PreferenceFileFormat.Write(stream, snapshot);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, _path, overwrite: true);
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
            TryDeleteTemp();
            if (!_inFailureRun)
            {
                _inFailureRun = true;
                _warnings.Enqueue($"Could not save preferences to {_path}: {ex.Message} The game keeps them in memory and tries again on the next change.");
            }
            return false;
        }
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
