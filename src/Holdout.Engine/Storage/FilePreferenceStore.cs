using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Holdout.Engine.Storage;

/// <summary>
/// The preference store kept in a JSON file. Values live in memory; <see cref="Flush"/> (every
/// frame) hands the file's bytes to a background writer only when something changed, the writer
/// is free and the last hand-over is at least the write interval old, so a burst of changes costs
/// one write of the newest state and a frame never waits on the disk. Texts are kept in buffers
/// that a new value overwrites, and the file is laid out into buffers the writer gives back, so
/// neither setting values again and again nor handing them over makes garbage. <see cref="FlushNow"/> and <see cref="Dispose"/> write synchronously, for
/// quitting. Each write keeps the file it replaces as "&lt;file&gt;.bak".
/// A file that cannot be understood is set aside under a ".damaged-" name, never deleted, and
/// the store goes on from the backup when that one is sound, else from the defaults. A file
/// read only in part is copied under the same kind of name before anything overwrites it.
/// Warnings, also those from the writer thread, reach the warning callback on the thread that
/// calls the store.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The save file's name inside a profile directory.</summary>
    public const string FileName = "save.json";

    /// <summary>Added to the save file's name for the copy of the save before the last one.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// The shortest time between two background writes, unless the owner picks another: what a
    /// kill (not a quit) can lose, against how often the disk is asked to make a save durable.
    /// </summary>
    public static readonly TimeSpan DefaultWriteInterval = TimeSpan.FromSeconds(5);

    private const int MaxKeysNamedInWarning = 10;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _sortedKeys = new();
    private bool _keysChanged;
    private Utf8JsonWriter? _json;
    private readonly ConcurrentQueue<string> _writerWarnings = new();
    private readonly Action<string> _warn;
    private readonly PreferenceFileWriter? _writer;
    private readonly long _writeIntervalTicks;
    private readonly Func<long> _timestamp;
    private long _nextSubmitAt;
    private bool _dirty;
    private bool _disposed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>: a missing file is an empty store, a damaged
    /// one is set aside. <paramref name="warn"/> receives every warning (standard error if null).
    /// <paramref name="writeInterval"/> is the shortest time between two background writes, on
    /// the clock <paramref name="timestamp"/> (in <see cref="Stopwatch"/> ticks; the real one if null).
    /// </summary>
    public FilePreferenceStore(string path, Action<string>? warn = null, TimeSpan? writeInterval = null, Func<long>? timestamp = null)
    {
        _timestamp = timestamp ?? Stopwatch.GetTimestamp;
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _warn = warn ?? (static text => Console.Error.WriteLine($"[warning] {text}"));
        FilePath = Path.GetFullPath(path);
        BackupPath = FilePath + BackupSuffix;
        var interval = writeInterval ?? DefaultWriteInterval;
        _writeIntervalTicks = interval <= TimeSpan.Zero ? 0 : (long)(interval.TotalSeconds * Stopwatch.Frequency);
        RemoveLeftoverTemps();
        var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        bool keepsFile = Load(read);
        foreach (var (key, value) in read) _values[key] = StoredValue.From(value);
        _keysChanged = true;
        // Only a file read whole is a good save worth keeping as the backup of the next one.
        _writer = keepsFile
            ? new PreferenceFileWriter(FilePath, BackupPath, LoadOutcome == PreferenceLoadOutcome.Clean, _writerWarnings)
            : null;
    }

    /// <inheritdoc cref="FilePreferenceStore(string, Action{string}?, TimeSpan?, Func{long}?)"/>
    public static FilePreferenceStore Open(string path, Action<string>? warn = null, TimeSpan? writeInterval = null) =>
        new(path, warn, writeInterval);

    /// <summary>The full path of the save file.</summary>
    public string FilePath { get; }

    /// <summary>The full path of the backup: the save that the last write replaced.</summary>
    public string BackupPath { get; }

    /// <summary>Where the damaged (or partly read) file was kept when the store opened, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <inheritdoc/>
    public PreferenceLoadOutcome LoadOutcome { get; private set; }

    /// <summary>
    /// False when the file exists but could not be read or set aside; the store then keeps its
    /// values in memory only, so the file on disk is never overwritten with defaults.
    /// </summary>
    public bool IsSaving => _writer is not null;

    /// <summary>Background writes that reached the disk since the store opened.</summary>
    public int CompletedWrites => _writer?.CompletedWrites ?? 0;

    /// <summary>True while a handed-over state waits for the disk or is being written.</summary>
    public bool IsWriting => _writer?.IsBusy ?? false;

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

    public void SetInt(string key, int value)
    {
        lock (_lock)
        {
            // Games write the same value again and again; only a real change costs a save.
            if (Slot(key).SetNumber(value)) _dirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        lock (_lock)
        {
            if (Slot(key).SetText(value ?? "")) _dirty = true;
        }
    }

    /// <inheritdoc/>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        lock (_lock)
        {
            if (Slot(key).SetText(value)) _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.Remove(key))
            {
                _dirty = true;
                _keysChanged = true;
            }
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
            _keysChanged = true;
        }
    }

    /// <summary>
    /// Called every frame. When the writer is still busy, or wrote less than the write interval
    /// ago, the change waits for a later frame, so a value set every frame costs one copy per
    /// interval, not one per frame. What a kill can lose is what changed since the last write
    /// that completed: at most about one interval plus the time one write takes.
    /// </summary>
    public void Flush()
    {
        if (!_writerWarnings.IsEmpty) ReportWriterWarnings();
        lock (_lock)
        {
            if (!_dirty || _writer is null || _disposed || _writer.IsBusy) return;
            long now = _timestamp();
            if (now < _nextSubmitAt) return;
            SubmitSnapshot(_writer);
            _nextSubmitAt = now + _writeIntervalTicks;
        }
    }

    /// <summary>
    /// Hands what changed to the writer now, without waiting out the write interval (the window
    /// lost the focus: the player may be about to close it from outside). Never blocks; a write
    /// still under way takes the change as soon as it ends.
    /// </summary>
    public void FlushSoon()
    {
        lock (_lock) _nextSubmitAt = 0;
        Flush();
        // The writer was busy: the next frame's Flush hands it over, the interval being spent.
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

    // Called under _lock.
    private StoredValue Slot(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.TryGetValue(key, out var slot)) return slot;
        slot = new StoredValue();
        _values[key] = slot;
        _keysChanged = true;
        return slot;
    }

    // Called under _lock, so snapshots reach the writer in the order they were taken. The file is
    // laid out here rather than on the writer's thread: the values are being changed on this one.
    private void SubmitSnapshot(PreferenceFileWriter writer)
    {
        if (_keysChanged)
        {
            _sortedKeys.Clear();
            _sortedKeys.AddRange(_values.Keys);
            _sortedKeys.Sort(StringComparer.Ordinal);
            _keysChanged = false;
        }
        var buffer = writer.TakeBuffer();
        if (_json is null) _json = PreferenceFileFormat.CreateWriter(buffer);
        else _json.Reset(buffer);
        PreferenceFileFormat.Write(_json, _sortedKeys, _values);
        _dirty = false;
        writer.Submit(buffer);
    }

    private void ReportWriterWarnings()
    {
        while (_writerWarnings.TryDequeue(out var text)) _warn(text);
    }

    private void RemoveLeftoverTemps()
    {
        // A temporary file is only ever half of a save that a killed process never renamed; the
        // real file still holds the last complete one. The profile lock keeps a second game away,
        // so no living writer owns one of these.
        string? directory = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory)) return;
        try
        {
            foreach (var temp in Directory.EnumerateFiles(directory, Path.GetFileName(FilePath) + ".*tmp"))
            {
                if (!PreferenceFileWriter.IsTempFileOf(FilePath, temp)) continue;
                try
                {
                    File.Delete(temp);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    _warn($"Could not remove the unfinished save {temp}: {ex.Message}");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn($"Could not look for unfinished saves beside {FilePath}: {ex.Message}");
        }
    }

    /// <summary>Reads the file (or its backup); false when the file must be left untouched on disk.</summary>
    private bool Load(Dictionary<string, PreferenceValue> values)
    {
        var reading = SaveFileReader.Read(FilePath, out var bytes, out var problem);
        if (reading == SaveFileReading.Missing) return true;
        if (reading == SaveFileReading.Unreadable)
        {
            _warn($"Could not read the preference file {FilePath}: {problem} The game starts from the defaults and will not save this session, so the file stays as it is.");
            LoadOutcome = PreferenceLoadOutcome.NotSaving;
            return false;
        }

        var skipped = new List<string>();
        if (reading == SaveFileReading.Read) problem = PreferenceFileFormat.Read(bytes, values, skipped);
        if (problem is null)
        {
            if (skipped.Count == 0) return true;
            return KeepPartlyReadCopy(skipped, bytes);
        }

        values.Clear();
        string? setAside = SetAside(FilePath, problem, out bool moved);
        if (setAside is null)
        {
            LoadOutcome = PreferenceLoadOutcome.NotSaving;
            return false;
        }
        SetAsidePath = setAside;
        if (!moved)
        {
            // A copy is safe, but the damaged file is still in place and the disk refused a move:
            // leave both alone rather than fight over them.
            _warn($"The preference file {FilePath} is damaged ({problem}). A copy was kept as {setAside}; the game starts from the defaults and will not save this session.");
            LoadOutcome = PreferenceLoadOutcome.NotSaving;
            return false;
        }

        if (LoadBackup(values, out string? backupNote))
        {
            LoadOutcome = PreferenceLoadOutcome.RestoredBackup;
            _warn($"The preference file {FilePath} is damaged ({problem}). It was set aside as {setAside} and the game goes on from the backup {BackupPath}, the save before it.");
        }
        else
        {
            LoadOutcome = PreferenceLoadOutcome.StartedFresh;
            _warn($"The preference file {FilePath} is damaged ({problem}). It was set aside as {setAside} and the game starts from the defaults{backupNote}.");
        }
        return true;
    }

    /// <summary>True when the backup was read; otherwise says why not, for the warning.</summary>
    private bool LoadBackup(Dictionary<string, PreferenceValue> values, out string? note)
    {
        note = null;
        var reading = SaveFileReader.Read(BackupPath, out var bytes, out var problem);
        if (reading == SaveFileReading.Missing) return false;
        if (reading == SaveFileReading.Unreadable)
        {
            note = $" (the backup {BackupPath} could not be read: {problem})";
            return false;
        }

        var skipped = new List<string>();
        if (reading == SaveFileReading.Read) problem = PreferenceFileFormat.Read(bytes, values, skipped);
        if (problem is null)
        {
            if (skipped.Count > 0) WarnSkipped(BackupPath, skipped, null);
            return true;
        }

        values.Clear();
        string? kept = SetAside(BackupPath, problem, out _);
        note = kept is null
            ? $" (the backup is damaged too: {problem})"
            : $" (the backup was damaged too and was set aside as {kept})";
        return false;
    }

    private bool KeepPartlyReadCopy(List<string> skipped, byte[] bytes)
    {
        // Started again before anything was saved: the copy from last time is still there.
        string copy = ExistingCopyOf(bytes) ?? FreeSetAsidePath(FilePath);
        try
        {
            if (!File.Exists(copy)) File.Copy(FilePath, copy);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WarnSkipped(FilePath, skipped, null);
            _warn($"No copy of {FilePath} could be kept ({ex.Message}), so the game will not save this session and the file stays as it is.");
            LoadOutcome = PreferenceLoadOutcome.NotSaving;
            return false;
        }
        SetAsidePath = copy;
        LoadOutcome = PreferenceLoadOutcome.PartlyRead;
        WarnSkipped(FilePath, skipped, copy);
        return true;
    }

    private string? ExistingCopyOf(byte[] bytes)
    {
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (directory is null) return null;
            foreach (var candidate in Directory.EnumerateFiles(directory, Path.GetFileName(FilePath) + ".damaged-*"))
            {
                var info = new FileInfo(candidate);
                if (info.LinkTarget is null && info.Length == bytes.Length && File.ReadAllBytes(candidate).AsSpan().SequenceEqual(bytes))
                    return candidate;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>Moves the file (or, failing that, copies it) to a free ".damaged-" name; null when neither worked.</summary>
    private string? SetAside(string path, string problem, out bool moved)
    {
        string target = FreeSetAsidePath(path);
        moved = false;
        try
        {
            if (Directory.Exists(path) && !File.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            moved = true;
            return target;
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, target);
                return target;
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                _warn($"The preference file {path} is damaged ({problem}) and could not be set aside ({moveError.Message}). The game starts from the defaults and will not save this session, so the file stays as it is.");
                return null;
            }
        }
    }

    private static string FreeSetAsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string basePath = $"{path}.damaged-{stamp}";
        string candidate = basePath;
        for (int i = 2; Path.Exists(candidate) || IsLink(candidate); i++) candidate = $"{basePath}-{i}";
        return candidate;
    }

    // Path.Exists follows links, so a dangling one would look free.
    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private void WarnSkipped(string path, List<string> skipped, string? copy)
    {
        int named = Math.Min(skipped.Count, MaxKeysNamedInWarning);
        string keys = string.Join(", ", skipped.GetRange(0, named));
        if (skipped.Count > named) keys += $" and {skipped.Count - named} more";
        string kept = copy is null ? "" : $" The file as it was is kept as {copy}.";
        _warn($"The preference file {path} holds {skipped.Count} value(s) of the wrong type, which were skipped: {keys}.{kept}");
    }
}
