using System.Runtime.InteropServices;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Audio;

/// <summary>What a window test that steers the game's sound device through ALSA needs.</summary>
public static class AlsaWindowRequirement
{
    /// <summary>Why the test cannot run here, or null when it can.</summary>
    public static string? Missing()
    {
        if (DisplayRequirement.Missing is { } display)
            return display;
        if (!OperatingSystem.IsLinux())
            return "Steers the sound device through ALSA, which only Linux has.";
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return "Needs ALSA's library (libasound.so.2, Debian package libasound2) to give the game a sound device.";
        NativeLibrary.Free(alsa);
        return null;
    }
}
