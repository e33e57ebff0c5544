using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Plays sounds by id through a pool of audio sources, at most a few of one category at once.</summary>
public sealed class SoundManager : Component
{
    private static SoundManager? m_instance;

    private Dictionary<string, List<AudioSource>> sourcesByCategory = new();
    private List<AudioSource> availableSources = new();

    public static SoundManager Instance { get => m_instance!; set => m_instance = value; }

    // TODO(sound)
    public void PlayAudio(string id) { }
    public int GetPlayingByCategory(string categoryId) => 0;
    public AudioSource GetAudioSource() => null!;

    internal static void ResetStatics() => m_instance = null;
}
