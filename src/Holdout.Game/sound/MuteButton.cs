using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Switches all game audio on and off and remembers the choice.</summary>
public sealed class MuteButton : Component
{
    public const string MUTE_KEY = "mute";

    public static bool muted;

    public Image? icon_on;
    public Image? icon_off;

    public static bool IsMuted => muted;

    // TODO(sound)
    public void ToggleMute() { }
    public void UpdateMute() { }

    internal static void ResetStatics() => muted = false;
}
