using System.Collections.Concurrent;
using System.Globalization;

namespace Holdout.Engine;

/// <summary>
/// The preference store kept in a JSON file. Values live in memory; <see cref="Flush"/> (every
/// frame) hands a copy to a background writer only when something changed and the writer is
/// free, so a frame never waits on the disk and a frame with no change allocates nothing.
/// <see cref="FlushNow"/> and <see cref="Dispose"/> write synchronously, for quitting.
/// A file that cannot be understood is set aside under a ".damaged-" name, never deleted, and
/// the store starts empty. Warnings, also those from the writer thread, reach the warning
/// callback on the thread that calls the store.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The save file's name inside a profile directory.</summary>
    public const string FileName = "save.json";

    // A save of this game is a few kilobytes; anything this large is not one of ours.
    private const long MaxFileBytes = 16 * 1024 * 1024;
    private const int MaxKeysNamedInWarning = 10;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _writerWarnings = new();
    private readonly Action<string> _warn;
    private readonly PreferenceFileWriter? _writer;
    private bool _dirty;
    private bool _disposed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>: a missing file is an empty store, a damaged
    /// one is set aside. <paramref name="warn"/> receives every warning (standard error if null).
    /// </summary>
    public FilePreferenceStore(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _warn = warn ?? (static text => Console.Error.WriteLine($"[warning] {text}"));
        FilePath = Path.GetFullPath(path);
        RemoveLeftoverTemp();
        bool keepsFile = Load();
        _writer = keepsFile ? new PreferenceFileWriter(FilePath, _writerWarnings) : null;
    }

    /// <inheritdoc cref="FilePreferenceStore(string, Action{string}?)"/>
    public static FilePreferenceStore Open(string path, Action<string>? warn = null) => new(path, warn);

    /// <summary>The full path of the save file.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged file was moved when the store opened, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// False when the file exists but could not be read or set aside; the store then keeps its
    /// values in memory only, so the file on disk is never overwritten with defaults.
    /// </summary>
    public bool IsSaving => _writer is not null;

    /// <summary>
    /// The folder saves go to by default: the user's application data folder (~/.config on
    /// Linux), else the local data folder (~/.local/share), else the working directory; each
    /// with a "Holdout" folder inside.
    /// </summary>
    public static string DefaultProfileDirectory() => ChooseProfileDirectory(
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        Environment.CurrentDirectory);

    internal static string ChooseProfileDirectory(string? appData, string? localData, string currentDirectory)
    {
        string root = !string.IsNullOrEmpty(appData) ? appData
            : !string.IsNullOrEmpty(localData) ? localData
            : currentDirectory;
        return Path.Combine(root, "Holdout");
    }

    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    /// <summary>A key holding text reads as the default: wrong types never throw.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Called every frame. When the writer is still busy the change waits for a later frame, so
    /// a value set every frame costs one copy per finished write, not one per frame.
    /// </summary>
    public void Flush()
    {
        if (!_writerWarnings.IsEmpty) ReportWriterWarnings();
        lock (_lock)
        {
            if (!_dirty || _writer is null || _disposed || _writer.IsBusy) return;
            SubmitSnapshot(_writer);
        }
    }

    /// <inheritdoc />
    public bool LastFlushFailed { get; private set; }

    /// <summary>Waits for the writer and puts the current state on disk before returning.</summary>
    public void FlushNow()
    {
        var writer = _writer;
        if (writer is not null)
        {
            lock (_lock)
            {
                if (_disposed) return;
                if (_dirty) SubmitSnapshot(writer);
            }
            bool written = writer.WaitUntilIdle();
            if (!written)
            {
                writer.RetryFailed();
                written = writer.WaitUntilIdle();
                if (!written)
                    _writerWarnings.Enqueue($"Preferences could not be written to {FilePath}; changes since the last successful save are not on disk.");
            }
            LastFlushFailed = !written;
        }
        else
        {
            // A file that could be neither read nor set aside is never overwritten: changes stay in memory.
            lock (_lock) LastFlushFailed = _dirty;
        }
        ReportWriterWarnings();
    }

    /// <summary>Writes the current state, then stops the writer thread.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
        }
        FlushNow();
        lock (_lock) _disposed = true;
        _writer?.Dispose();
        ReportWriterWarnings();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Games write the same value again and again; only a real change costs a save.
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    // Called under _lock, so snapshots reach the writer in the order they were taken.
    private void SubmitSnapshot(PreferenceFileWriter writer)
    {
        var snapshot = new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);
        _dirty = false;
        writer.Submit(snapshot);
    }

    private void ReportWriterWarnings()
    {
        while (_writerWarnings.TryDequeue(out var text)) _warn(text);
    }

    private void RemoveLeftoverTemp()
    {
        // A temporary file is only ever half of a save that a killed process never renamed;
        // the real file still holds the last complete one.
        string temp = PreferenceFileWriter.TempPathFor(FilePath);
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn($"Could not remove the unfinished save {temp}: {ex.Message}");
        }
    }

    /// <summary>Reads the file; false when it must be left untouched on disk.</summary>
    private bool Load()
    {
        byte[] bytes;
        string? problem = null;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return true;
            if (info.Length > MaxFileBytes)
            {
                problem = $"it is {info.Length} bytes long, far larger than any save";
                bytes = [];
            }
            else
            {
                bytes = File.ReadAllBytes(FilePath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn($"Could not read the preference file {FilePath}: {ex.Message} The game starts from the defaults and will not save this session, so the file stays as it is.");
            return false;
        }

        var skipped = new List<string>();
        problem ??= PreferenceFileFormat.Read(bytes, _values, skipped);
        if (problem is not null)
        {
            _values.Clear();
            return SetAside(problem);
        }

        if (skipped.Count > 0) WarnSkipped(skipped);
        return true;
    }

    private bool SetAside(string problem)
    {
        string target = FreeSetAsidePath();
        try
        {
            File.Move(FilePath, target);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(FilePath, target);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                _warn($"The preference file {FilePath} is damaged ({problem}) and could not be set aside ({moveError.Message}). The game starts from the defaults and will not save this session, so the file stays as it is.");
                return false;
            }
        }
        SetAsidePath = target;
        _warn($"The preference file {FilePath} is damaged ({problem}). It was set aside as {target} and the game starts from the defaults.");
        return true;
    }

    private string FreeSetAsidePath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string basePath = $"{FilePath}.damaged-{stamp}";
        string candidate = basePath;
        for (int i = 2; File.Exists(candidate) || Directory.Exists(candidate); i++) candidate = $"{basePath}-{i}";
        return candidate;
    }

    private void WarnSkipped(List<string> skipped)
    {
        int named = Math.Min(skipped.Count, MaxKeysNamedInWarning);
        string keys = string.Join(", ", skipped.GetRange(0, named));
        if (skipped.Count > named) keys += $" and {skipped.Count - named} more";
        _warn($"The preference file {FilePath} holds {skipped.Count} value(s) of the wrong type, which were skipped: {keys}.");
    }
}
