using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Every sound of the game by id, with the per-category limit and the source template.</summary>
public sealed class SoundLibrary
{
    private static SoundLibrary? instance;

    public int maxSoundsPerCategory = 3;
    public Template<AudioSource>? audioSourceTemplate;
    public ZSound[] sounds = Array.Empty<ZSound>();
    private Dictionary<string, ZSound> zSoundsDict = new();

    public static SoundLibrary Instance => instance!;

    // TODO(sound): index on load and register as Instance.
    public void Load() { instance = this; }
    public ZSound? GetSoundById(string id) => null;

    internal static void ResetStatics() => instance = null;
}
