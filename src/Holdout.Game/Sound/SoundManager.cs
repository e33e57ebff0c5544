using Holdout.Engine.Audio;
using Holdout.Engine.Core;

namespace Holdout.Game.Sound;

/// <summary>Plays sounds by id through a pool of audio sources, at most a few of one category at once.</summary>
public sealed class SoundManager : Component
{
    private Dictionary<string, List<AudioSource>> sourcesByCategory = new(StringComparer.Ordinal);
    private List<AudioSource> availableSources = new();

    /// <summary>The running world's sound player.</summary>
    public static SoundManager Instance => World.Current.Services.Get<SoundManager>()!;

    /// <summary>Sources created so far; the pool only grows.</summary>
    internal int PooledSourceCount { get; private set; }

    protected override void Awake()
    {
        var current = World.Services.Get<SoundManager>();
        if (current.IsAlive() && current != this)
        {
            Destroy(gameObject);
            return;
        }
        World.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    public void PlayAudio(string id)
    {
        var library = World.Services.Get<SoundLibrary>();
        if (library is null) return;
        var sound = library.GetSoundById(id);
        if (sound is null) return;

        // Drawn whether or not the sound then plays: what still plays is up to the audio device,
        // and the game's shared random numbers must not depend on it (a replay has no device).
        float pitch = sound.pitch + World.Random.Range(-sound.pitchVariation, sound.pitchVariation);
        int playing = GetPlayingByCategory(sound.category);
        if (playing >= library.maxSoundsPerCategory) return;

        var source = GetAudioSource();
        source.clip = sound.audioClip;
        source.volume = sound.volume;
        source.pitch = pitch;
        source.loop = false;

        if (!sourcesByCategory.TryGetValue(sound.category, out var list))
        {
            list = new List<AudioSource>(library.maxSoundsPerCategory);
            sourcesByCategory.Add(sound.category, list);
        }
        list.Add(source);
        source.Play();
    }

    /// <summary>How many sounds of a category still play; the finished ones go back to the pool.</summary>
    public int GetPlayingByCategory(string categoryId)
    {
        if (!sourcesByCategory.TryGetValue(categoryId, out var list)) return 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var source = list[i];
            if (source.IsAlive() && source.isPlaying) continue;
            list.RemoveAt(i);
            if (source.IsAlive()) availableSources.Add(source);
        }
        return list.Count;
    }

    /// <summary>A finished source, oldest first, or a new one from the library's template.</summary>
    public AudioSource GetAudioSource()
    {
        while (availableSources.Count > 0)
        {
            var reused = availableSources[0];
            availableSources.RemoveAt(0);
            if (reused.IsAlive()) return reused;
        }
        return CreateSource();
    }

    private AudioSource CreateSource()
    {
        var template = World.Services.Get<SoundLibrary>()?.audioSourceTemplate;
        AudioSource source;
        if (template is not null) source = template.Instantiate(World, transform);
        else source = World.CreateObject("AudioSource", transform).AddComponent<AudioSource>();
        PooledSourceCount++;
        return source;
    }
}
