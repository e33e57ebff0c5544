namespace Holdout.Engine.Storage;

/// <summary>How much of the saved state a store could read when it opened.</summary>
public enum PreferenceLoadOutcome
{
    /// <summary>Everything was read, or there was nothing to read yet.</summary>
    Clean,

    /// <summary>Some values could not be read and were left out; a copy of the file was kept.</summary>
    PartlyRead,

    /// <summary>The save was damaged and set aside; the backup of the save before it was read instead.</summary>
    RestoredBackup,

    /// <summary>The save was damaged and set aside, and no sound backup was there: the defaults apply.</summary>
    StartedFresh,

    /// <summary>The save could not be read or kept safe, so this session leaves it untouched and saves nothing.</summary>
    NotSaving,
}
