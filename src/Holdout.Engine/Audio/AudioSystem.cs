using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Audio;

/// <summary>The world's audio: the backend in use and the global listener volume.</summary>
public sealed class AudioSystem
{
    private float _listenerVolume = 1f;

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Global volume of everything heard, [0, 1].</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Maths.Clamp01(value);
            Backend.SetListenerVolume(_listenerVolume);
        }
    }
}
