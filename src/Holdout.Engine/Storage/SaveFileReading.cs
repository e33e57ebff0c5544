namespace Holdout.Engine.Storage;

/// <summary>What came of reading a save file from disk.</summary>
internal enum SaveFileReading
{
    /// <summary>Nothing is there: a new profile.</summary>
    Missing,

    /// <summary>The bytes of a regular file within the size cap.</summary>
    Read,

    /// <summary>Something is there that no save of ours can be: it must be set aside.</summary>
    Damaged,

    /// <summary>The file is there but the system refused it (permissions, a failing disk).</summary>
    Unreadable,
}
