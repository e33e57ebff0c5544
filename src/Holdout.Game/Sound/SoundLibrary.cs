using Holdout.Engine.Audio;
using Holdout.Engine.Core;

namespace Holdout.Game.Sound;

/// <summary>Every sound of the game by id, with the per-category limit and the source template.</summary>
public sealed class SoundLibrary
{
    public int maxSoundsPerCategory = 3;
    public Template<AudioSource>? audioSourceTemplate;
    public ZSound[] sounds = Array.Empty<ZSound>();
    private Dictionary<string, ZSound> zSoundsDict = new(StringComparer.Ordinal);

    /// <summary>The running world's library; null until one has been loaded.</summary>
    public static SoundLibrary? Instance => World.Current.Services.Get<SoundLibrary>();

    /// <summary>Loads this library into the running world.</summary>
    public void Load() => Load(World.Current);

    /// <summary>Registers this library with the world and indexes its sounds by id, in array order.</summary>
    public void Load(World world)
    {
        world.Services.Register(this);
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
}
