/*
 * Turns play requests into raylib calls on a fixed grid of voices, held in parallel arrays indexed
 * by clip and then voice. Create renders and uploads the clips, and the constructor adds the
 * aliases. Play claims a voice and returns a packed handle, which IsPlaying and Stop check through
 * Decode before they touch anything. Tick has to be called regularly: it advances the clock that
 * ranks voices by age and restarts looping clips that have run out.
 */
using Holdout.Engine.Audio;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips through raylib. Each clip has a few voices (aliases of one
/// sound) so shots can overlap; when all are busy the oldest is cut. Handles carry a
/// generation so a stale handle never controls a voice that has moved on to another play.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Must stay at 16 or below, because a handle has four bits for the voice.
    /// </summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<string, int> _clipIndex = new(StringComparer.Ordinal);
    private readonly Sound[][] _voices;
    private readonly int[][] _generation;
    private readonly bool[][] _looping;
    private readonly double[][] _startedAt;
    /// <summary>
    /// The sum of the deltas given to Tick, so voices started between two ticks count as equally
    /// old.
    /// </summary>
    private double _now;

    private RaylibAudioBackend(List<(string name, Sound sound)> clips)
    {
        _voices = new Sound[clips.Count][];
        _generation = new int[clips.Count][];
        _looping = new bool[clips.Count][];
        _startedAt = new double[clips.Count][];
        for (int c = 0; c < clips.Count; c++)
        {
            _clipIndex[clips[c].name] = c;
            _voices[c] = new Sound[VoicesPerClip];
            _voices[c][0] = clips[c].sound;
            // An alias plays independently but shares the sample data of voice 0, so the clip is
            // held in memory once.
            for (int v = 1; v < VoicesPerClip; v++) _voices[c][v] = Raylib.LoadSoundAlias(clips[c].sound);
            _generation[c] = new int[VoicesPerClip];
            _looping[c] = new bool[VoicesPerClip];
            _startedAt[c] = new double[VoicesPerClip];
        }
    }

    /// <summary>Synthesises and uploads every clip; the audio device must be open.</summary>
    public static RaylibAudioBackend Create()
    {
        var clips = new List<(string, Sound)>();
        foreach (var name in ClipSynth.ClipNames) clips.Add((name, Upload(ClipSynth.Render(name))));
        return new RaylibAudioBackend(clips);
    }

    private static Sound Upload(float[] samples)
    {
        // At least one sample, so an empty clip still has a buffer to point at: fixed yields a
        // null pointer for an empty array.
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// Returns a handle for IsPlaying and Stop, or -1 for an unknown clip, which Decode rejects.
    /// Volume and pitch are clamped before they reach raylib.
    /// </summary>
    public int Play(string clip, float volume, float pitch, bool loop)
    {
        if (!_clipIndex.TryGetValue(clip, out int c)) return -1;
        int v = FreeVoice(c);
        var sound = _voices[c][v];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.1f, 4f));
        Raylib.PlaySound(sound);
        // A new generation invalidates handles from earlier plays of this voice. It wraps at 18
        // bits, so the shifted value still fits a positive int.
        _generation[c][v] = (_generation[c][v] + 1) & 0x3FFFF;
        _looping[c][v] = loop;
        _startedAt[c][v] = _now;
        // Voice in bits 0 to 3, clip in bits 4 to 11, generation above. Generation 3, clip 2,
        // voice 1 gives 12288 + 32 + 1 = 12321.
        return (_generation[c][v] << 12) | (c << 4) | v;
    }

    private int FreeVoice(int c)
    {
        int oldest = 0;
        for (int v = 0; v < VoicesPerClip; v++)
        {
            // A looping voice counts as busy even when its clip has just ended and Tick has yet to
            // restart it. If no voice is free, the one with the earliest start is taken, looping
            // or not.
            if (!_looping[c][v] && !Raylib.IsSoundPlaying(_voices[c][v])) return v;
            if (_startedAt[c][v] < _startedAt[c][oldest]) oldest = v;
        }
        return oldest;
    }

    private bool Decode(int handle, out int c, out int v)
    {
        c = (handle >> 4) & 0xFF;
        v = handle & 0xF;
        // The range checks come first, so a negative or foreign handle never indexes the arrays.
        return handle >= 0 && c < _voices.Length && v < VoicesPerClip && _generation[c][v] == handle >> 12;
    }

    public bool IsPlaying(int handle) =>
        Decode(handle, out int c, out int v) && (_looping[c][v] || Raylib.IsSoundPlaying(_voices[c][v]));

    public void Stop(int handle)
    {
        if (!Decode(handle, out int c, out int v)) return;
        // Without clearing the flag, the next Tick would start the sound again.
        _looping[c][v] = false;
        Raylib.StopSound(_voices[c][v]);
    }

    public void SetListenerVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Tick(float unscaledDelta)
    {
        _now += unscaledDelta;
        for (int c = 0; c < _voices.Length; c++)
            for (int v = 0; v < VoicesPerClip; v++)
                if (_looping[c][v] && !Raylib.IsSoundPlaying(_voices[c][v])) Raylib.PlaySound(_voices[c][v]);
    }

    public void Dispose()
    {
        foreach (var voices in _voices)
        {
            // Aliases go before voice 0, since they use the samples it owns.
            for (int v = 1; v < voices.Length; v++) Raylib.UnloadSoundAlias(voices[v]);
            Raylib.UnloadSound(voices[0]);
        }
    }
}
