/*
 * Sets up a world on the silent audio backend with a loaded SoundLibrary and a SoundManager, so
 * that tests decide when clips end. Tests play through Manager, move time with Elapse and inspect
 * the outcome with Sources and PlayingCount. Both read the manager's child objects, not its own
 * bookkeeping, so they can be held against what the manager reports.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Sound;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Sound;

/// <summary>A world with a library of a few sounds and a sound manager, on the silent backend.</summary>
internal sealed class SoundFixture
{
    /// <summary>
    /// Leaving out the sounds gives the three default ones, so an empty library cannot be asked for
    /// this way.
    /// </summary>
    public SoundFixture(int maxPerCategory = 3, params ZSound[] sounds)
    {
        World = BareWorld.Create();
        Backend = (SilentAudioBackend)World.Audio.Backend;
        Library = new SoundLibrary
        {
            maxSoundsPerCategory = maxPerCategory,
            audioSourceTemplate = SoundBuilder.AudioSourceTemplate,
            sounds = sounds.Length > 0 ? sounds : DefaultSounds(),
        };
        Library.Load();
        ManagerObject = World.CreateObject("SoundManager");
        Manager = ManagerObject.AddComponent<SoundManager>();
    }

    public World World { get; }
    public SilentAudioBackend Backend { get; }
    public SoundLibrary Library { get; }
    public GameObject ManagerObject { get; }
    public SoundManager Manager { get; }

    /// <summary>
    /// The clip carries the id as its name, so Backend.SetClipLength takes the sound's id.
    /// </summary>
    public static ZSound Sound(string id, string category, float pitch = 1f, float variation = 0f) =>
        new() { id = id, category = category, pitch = pitch, pitchVariation = variation, audioClip = id };

    /// <summary>
    /// Two sounds share "shots" and so share one limit, while "pop" stands alone in "interface" to
    /// show that categories are counted apart.
    /// </summary>
    private static ZSound[] DefaultSounds() => new[]
    {
        Sound("short", "shots"),
        Sound("long", "shots"),
        Sound("pop", "interface"),
    };

    /// <summary>The pooled sources: the manager's children.</summary>
    public List<AudioSource> Sources()
    {
        var list = new List<AudioSource>();
        for (int i = 0; i < ManagerObject.transform.childCount; i++)
        {
            var s = ManagerObject.transform.GetChild(i).gameObject.GetComponent<AudioSource>();
            if (s is not null) list.Add(s);
        }
        return list;
    }

    public int PlayingCount()
    {
        int n = 0;
        foreach (var s in Sources()) if (s.isPlaying) n++;
        return n;
    }

    /// <summary>Lets real time pass for the backend, as the host's frame tick does.</summary>
    public void Elapse(float seconds)
    {
        // Clips advance by the full time, but the world by a single frame: Elapse(0.5f) ends a 0.2
        // second clip while the game moves on by 1/60 second.
        Backend.Tick(seconds);
        World.Step(1f / 60f);
    }
}
