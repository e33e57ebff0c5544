/*
 * Plays one clip at a time through the world's audio backend, keeping the returned handle to query
 * or stop it; -1 means none is held.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Audio;

/// <summary>A sound player on an object: one clip at a time.</summary>
public sealed class AudioSource : Component
{
    private int _handle = -1;

    public string clip { get; set; } = "";
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }

    public bool isPlaying => _handle >= 0 && World.Audio.Backend.IsPlaying(_handle);

    public void Play()
    {
        Stop();
        if (string.IsNullOrEmpty(clip)) return;
        // Volume, pitch and loop are handed over only here, so later changes wait for the next
        // Play.
        _handle = World.Audio.Backend.Play(clip, Maths.Clamp01(volume), pitch <= 0f ? 1f : pitch, loop);
    }

    public void Stop()
    {
        if (_handle >= 0) World.Audio.Backend.Stop(_handle);
        _handle = -1;
    }

    protected internal override void OnDestroy() => Stop();
}
