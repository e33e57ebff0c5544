using System.Collections.Immutable;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Platform;
using Holdout.Game.Sound;

namespace Holdout.Game.SceneBuilding;

/// <summary>Builds the sound library, the sound manager and the mute button.</summary>
public static class SoundBuilder
{
    // ---- design values ----
    /// <summary>Most sounds of one category at once; a fourth gunshot in a volley is dropped, not queued.</summary>
    public const int MaxSoundsPerCategory = 3;

    /// <summary>Half-width of the random pitch spread of a shot, so a volley does not sound like one gun.</summary>
    public const float ShotPitchVariation = 0.08f;

    public static readonly Vector2 MuteButtonSize = new(64, 64);
    public static readonly Vector2 MuteButtonMargin = new(14, 14);
    public static readonly Vector2 MuteIconSize = new(40, 40);

    /// <summary>Every sound the game plays: id, category, volume, pitch, pitch spread. The clip name is the id.</summary>
    private static readonly ImmutableArray<(string id, string category, float volume, float pitch, float pitchVariation)> Sounds =
    [
        (SoundNames.Shot, "shots", 0.55f, 1f, ShotPitchVariation),
        (SoundNames.Merge, "merge", 1f, 1f, 0f),
        (SoundNames.Fall, "units", 0.8f, 1f, 0.05f),
        (SoundNames.ZombieDie, "units", 0.8f, 1f, 0.06f),
        (SoundNames.CrateLand, "crates", 0.9f, 1f, 0.04f),
        (SoundNames.CrateOpen, "crates", 1f, 1f, 0f),
        (SoundNames.Popup, "interface", 0.9f, 1f, 0f),
        (SoundNames.Button, "interface", 0.7f, 1f, 0f),
        (SoundNames.No, "interface", 0.8f, 1f, 0f),
        (SoundNames.Coin, "coins", 0.6f, 1f, 0.05f),
        (SoundNames.Day, "day", 1f, 1f, 0f),
    ];

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        BuildLibrary().Load(world);

        var managerObject = world.CreateObject("SoundManager");
        managerObject.AddComponent<SoundManager>();

        BuildMuteButton(world, ctx.HudRoot);
    }

    public static SoundLibrary BuildLibrary()
    {
        var sounds = new ZSound[Sounds.Length];
        for (int i = 0; i < Sounds.Length; i++)
        {
            var (id, category, volume, pitch, pitchVariation) = Sounds[i];
            sounds[i] = new ZSound
            {
                id = id,
                category = category,
                volume = volume,
                pitch = pitch,
                pitchVariation = pitchVariation,
                audioClip = id,
            };
        }
        return new SoundLibrary
        {
            maxSoundsPerCategory = MaxSoundsPerCategory,
            audioSourceTemplate = AudioSourceTemplate,
            sounds = sounds,
        };
    }

    /// <summary>A bare one-shot player; the manager sets clip, volume and pitch on each play.</summary>
    public static readonly Template<AudioSource> AudioSourceTemplate = new("AudioSource", static world =>
    {
        var source = world.CreateObject("AudioSource").AddComponent<AudioSource>();
        source.loop = false;
        return source;
    });

    private static MuteButton BuildMuteButton(World world, Transform hud)
    {
        var button = UiKit.Button(world, "MuteButton", hud, UiKit.PanelDark,
            UiPlace.At(1f, 0f, -MuteButtonMargin.X, MuteButtonMargin.Y, MuteButtonSize));

        var iconOn = UiKit.Sprite(world, "IconSound", button.transform, SpriteNames.Sound);
        iconOn.rectTransform.sizeDelta = MuteIconSize;
        var iconOff = UiKit.Sprite(world, "IconMute", button.transform, SpriteNames.Mute);
        iconOff.rectTransform.sizeDelta = MuteIconSize;
        iconOff.gameObject.SetActive(false);

        var mute = button.gameObject.AddComponent<MuteButton>();
        mute.icon_on = iconOn;
        mute.icon_off = iconOff;
        button.onClick += mute.ToggleMute;
        return mute;
    }
}
