namespace Holdout.Engine.Audio;

/// <summary>What plays sounds: raylib in the window, silence headless or without a device.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; returns a handle, or -1 when nothing could play.</summary>
    int Play(string clip, float volume, float pitch, bool loop);
    bool IsPlaying(int handle);
    void Stop(int handle);
    void SetListenerVolume(float volume);
    /// <summary>Called once per frame by the host so backends can retire finished voices.</summary>
    void Tick(float unscaledDelta);
}
