using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Sound;

namespace Holdout.Game.Tests.Crates;

/// <summary>An audio backend that remembers which clips were started.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public List<string> Played { get; } = new();

    public int Play(string clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip);
        return Played.Count;
    }

    public bool IsPlaying(int handle) => false;
    public void Stop(int handle) { }
    public void SetListenerVolume(float volume) { }
    public void Tick(float unscaledDelta) { }

    /// <summary>Puts the game's sound library and player in the world, playing into a new recorder.</summary>
    public static RecordingAudio Install(World world)
    {
        var audio = new RecordingAudio();
        world.Audio.Backend = audio;
        SoundBuilder.BuildLibrary().Load();
        world.CreateObject("SoundManager").AddComponent<SoundManager>();
        return audio;
    }
}
