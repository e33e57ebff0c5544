using Holdout.Desktop.Platform;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Opens the sound device when there is one. Without a device (a server, a test machine) the
/// game runs silently on a backend that still keeps each clip's length, so nothing else changes.
/// Opening is quiet: the sound libraries' own account of every device they tried is kept off
/// the terminal, and the player reads one line about the outcome instead.
/// </summary>
internal static class AudioBackendFactory
{
    public static IAudioBackend Open(Log log, out bool deviceOpened)
    {
        deviceOpened = false;
        try
        {
            OpenDeviceQuietly();
            if (Raylib.IsAudioDeviceReady())
            {
                deviceOpened = true;
                return RaylibAudioBackend.Create();
            }
            log.Info("No sound device is available; the game runs silently.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"Sound could not start ({e.Message}); the game runs silently.");
        }
        return Silent();
    }

    private static void OpenDeviceQuietly()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            QuietStandardError.Run(Raylib.InitAudioDevice);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Silence that still knows how long each clip lasts (making a clip the first time it plays).</summary>
    public static SilentAudioBackend Silent() => new()
    {
        LengthOf = static name => ClipSynth.ClipNames.Contains(name) ? ClipSynth.Length(ClipSynth.Render(name)) : null,
    };
}
