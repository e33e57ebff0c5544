using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Every sound of the game by id, with the per-category limit and the source template.</summary>
public sealed class SoundLibrary
{
    private static SoundLibrary? instance;

    public int maxSoundsPerCategory = 3;
    public Template<AudioSource>? audioSourceTemplate;
    public ZSound[] sounds = Array.Empty<ZSound>();
    private Dictionary<string, ZSound> zSoundsDict = new(StringComparer.Ordinal);

    /// <summary>The loaded library; null until one has been loaded.</summary>
    public static SoundLibrary Instance => instance!;

    /// <summary>Registers this library and indexes its sounds by id, in array order.</summary>
    public void Load()
    {
        instance = this;
        zSoundsDict = new Dictionary<string, ZSound>(sounds.Length, StringComparer.Ordinal);
        for (int i = 0; i < sounds.Length; i++)
        {
            var sound = sounds[i];
            if (sound is null || sound.id is null) continue;
            // Ids should be unique; when a designer repeats one, the first entry wins so that
            // adding a sound at the end of the list can never change an existing one.
            zSoundsDict.TryAdd(sound.id, sound);
        }
    }

    public ZSound? GetSoundById(string? id)
    {
        if (id is null) return null;
        return zSoundsDict.TryGetValue(id, out var sound) ? sound : null;
    }

    internal static void ResetStatics() => instance = null;
}
