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

    protected override void Start()
    {
        // Without a stored choice the icons stay as designed and the sound stays on.
        var prefs = World.Prefs;
        if (!prefs.HasKey(MUTE_KEY)) return;
        muted = prefs.GetInt(MUTE_KEY, 0) != 0;
        UpdateMute();
    }

    public void ToggleMute()
    {
        muted = !muted;
        World.Current.Prefs.SetInt(MUTE_KEY, muted ? 1 : 0);
        UpdateMute();
    }

    public void UpdateMute()
    {
        if (icon_on is not null) icon_on.gameObject.SetActive(!muted);
        if (icon_off is not null) icon_off.gameObject.SetActive(muted);
        World.Current.Audio.ListenerVolume = muted ? 0f : 1f;
    }

    internal static void ResetStatics() => muted = false;
}
