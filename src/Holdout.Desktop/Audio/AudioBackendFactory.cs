using Holdout.Engine;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Opens the sound device when there is one. Without a device (a server, a test machine) the
/// game runs silently on a backend that still keeps each clip's length, so nothing else changes.
/// </summary>
internal static class AudioBackendFactory
{
    public static IAudioBackend Open(Log log, out bool deviceOpened)
    {
        deviceOpened = false;
        try
        {
            Raylib.InitAudioDevice();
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

    /// <summary>Silence that still knows how long each clip lasts.</summary>
    public static SilentAudioBackend Silent()
    {
        var silent = new SilentAudioBackend();
        foreach (var name in ClipSynth.ClipNames) silent.SetClipLength(name, ClipSynth.Length(ClipSynth.Render(name)));
        return silent;
    }
}
