using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Recording a run's input (<c>--record FILE</c>) and playing it again headless
/// (<c>--replay FILE</c>): the replay starts from the same save, seed and clock as the recording
/// did, with the designers' keys on only if they were on then, and so ends in the same state.
/// </summary>
public static class RecordedRun
{
    /// <summary>Starts writing the world's input down; a file that cannot be written is reported and the game runs on unrecorded.</summary>
    public static void StartRecording(World world, string path, int seed, string profileDirectory, bool debug = false)
    {
        var start = DateTime.UtcNow;
        try
        {
            world.Input.Recorder = InputRecorder.ToFile(path, seed, start, ReadSave(profileDirectory), debug);
            InputRecorder.UseRunClock(world, start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"Holdout cannot record to '{path}': {e.Message}. The game runs without recording.");
        }
    }

    /// <summary>
    /// Reads a recording and readies the profile for it: the save the recording began from is put
    /// in place (a fresh profile stays fresh). A profile that already holds another save is
    /// refused rather than overwritten.
    /// </summary>
    public static InputReplay? PrepareReplay(HostOptions options, out string error)
    {
        var replay = InputReplay.TryLoad(options.ReplayPath!, out error);
        if (replay is null) return null;
        if (options.Seed is int seed && seed != replay.Seed)
        {
            error = $"the recording was made with --seed {replay.Seed}, not {seed}; leave --seed out to use the recorded one";
            return null;
        }
        var savePath = Path.Combine(options.ProfileDirectory, FilePreferenceStore.FileName);
        string? present = ReadSave(options.ProfileDirectory);
        if (present is not null && present != replay.StartSave)
        {
            error = $"the profile '{options.ProfileDirectory}' holds another save than the one the recording began from; replay into an empty folder";
            return null;
        }
        if (present is null && replay.StartSave is { } save)
        {
            try
            {
                File.WriteAllText(savePath, save);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"cannot put the recording's starting save into '{options.ProfileDirectory}': {e.Message}";
                return null;
            }
        }
        return replay;
    }

    private static string? ReadSave(string profileDirectory)
    {
        var path = Path.Combine(profileDirectory, FilePreferenceStore.FileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
