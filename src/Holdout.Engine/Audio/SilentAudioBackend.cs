namespace Holdout.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a clip "plays" for its registered length, so pooled players
/// behave the same with and without a sound card.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, double> _endsAt = new();
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);
    private readonly List<int> _finished = new();
    private double _now;
    private int _next;

    public float DefaultLength { get; set; } = 0.5f;

    public void SetClipLength(string clip, float seconds) => _lengths[clip] = seconds;

    /// <summary>
    /// Works out the length of a clip not given one, at its first play, and keeps it: a host that
    /// has to make a clip to know its length then makes only the ones that are played, and not
    /// before the first frame.
    /// Null from it means the clip is unknown and plays for <see cref="DefaultLength"/>.
    /// </summary>
    public Func<string, float?>? LengthOf { get; set; }

    public int Play(string clip, float volume, float pitch, bool loop)
    {
        int h = ++_next;
        if (!_lengths.TryGetValue(clip, out float len))
        {
            len = LengthOf?.Invoke(clip) ?? DefaultLength;
            if (LengthOf is not null) _lengths[clip] = len;
        }
        _endsAt[h] = loop ? double.PositiveInfinity : _now + len / Math.Max(0.01f, pitch);
        return h;
    }

    public bool IsPlaying(int handle) => _endsAt.TryGetValue(handle, out var end) && end > _now;

    public void Stop(int handle) => _endsAt.Remove(handle);

    public void SetListenerVolume(float volume) { }

    public void Tick(float unscaledDelta)
    {
        _now += unscaledDelta;
        _finished.Clear();
        foreach (var kv in _endsAt) if (kv.Value <= _now) _finished.Add(kv.Key);
        for (int i = 0; i < _finished.Count; i++) _endsAt.Remove(_finished[i]);
    }
}
