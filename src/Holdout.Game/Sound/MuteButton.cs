using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.Sound;

/// <summary>Switches all game audio on and off and remembers the choice.</summary>
public sealed class MuteButton : Component
{
    public const string MUTE_KEY = "mute";

    private SoundSettings settings = null!;

    /// <summary>Whether the running world's sound is switched off.</summary>
    public static bool muted
    {
        get => World.Current.Service<SoundSettings>().muted;
        set => World.Current.Service<SoundSettings>().muted = value;
    }

    public Image? icon_on;
    public Image? icon_off;

    public static bool IsMuted => muted;

    protected override void Awake() => settings = World.Service<SoundSettings>();

    protected override void Start()
    {
        // Without a stored choice the icons stay as designed and the sound stays on.
        var prefs = World.Prefs;
        if (!prefs.HasKey(MUTE_KEY)) return;
        settings.muted = prefs.GetInt(MUTE_KEY, 0) != 0;
        UpdateMute();
    }

    public void ToggleMute()
    {
        settings.muted = !settings.muted;
        World.Prefs.SetInt(MUTE_KEY, settings.muted ? 1 : 0);
        UpdateMute();
    }

    public void UpdateMute()
    {
        bool off = settings.muted;
        if (icon_on is not null) icon_on.gameObject.SetActive(!off);
        if (icon_off is not null) icon_off.gameObject.SetActive(off);
        World.Audio.ListenerVolume = off ? 0f : 1f;
    }
}
