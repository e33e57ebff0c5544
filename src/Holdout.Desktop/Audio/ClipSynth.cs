/*
 * Builds each sound as an array of floats, using only arithmetic. Render picks a recipe by clip
 * name; the recipe allocates its buffer with Make, fills it sample by sample from the time t in
 * seconds, and passes it through Normalize, which sets the loudness and softens the ends. Env
 * supplies the attack and decay for the tonal recipes, while the noisy ones mostly use plain
 * exponentials. No state is kept between calls, so rendering a name again gives the same samples,
 * and the silent backend can measure a clip by rendering it.
 */
using System.Collections.Immutable;
using SoundNames = Holdout.Game.Platform.SoundNames;

namespace Holdout.Desktop.Audio;

/// <summary>
/// The game's sounds, synthesised from oscillators and noise at start-up: no sound files.
/// Each clip returns mono samples in [-1, 1] at <see cref="SampleRate"/>.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The raylib backend loads just these names, and a clip's position here becomes its index
    /// inside play handles. A new sound therefore needs an entry here as well as a case in Render:
    /// without the entry Play returns -1, and without the case the clip renders empty.
    /// </summary>
    public static readonly ImmutableArray<string> ClipNames =

        [SoundNames.Shot, SoundNames.Merge, SoundNames.Fall, SoundNames.CrateLand, SoundNames.CrateOpen, SoundNames.Popup, SoundNames.Button, SoundNames.ZombieDie, SoundNames.Coin, SoundNames.Day, SoundNames.No];

    private static readonly ImmutableArray<float> MergeNotes = [523.25f, 659.25f, 783.99f, 1046.5f];
    private static readonly ImmutableArray<float> CoinNotes = [987.77f, 1318.5f];
    private static readonly ImmutableArray<float> DayNotes = [392f, 523.25f, 659.25f, 783.99f];

    public static float[] Render(string clip)
    {
        // A fresh generator with a fixed seed on each call keeps the noisy clips identical from
        // one render to the next.
        var noise = new Noise(0x9E3779B9u);
        return clip switch
        {
            SoundNames.Shot => Shot(noise),
            SoundNames.Merge => Notes(MergeNotes, 0.07f, 0.22f, 0.5f),
            SoundNames.Fall => Sweep(700f, 160f, 0.32f, 0.5f),
            SoundNames.CrateLand => Thud(noise),
            SoundNames.CrateOpen => CrateOpen(noise),
            SoundNames.Popup => Sweep(420f, 880f, 0.14f, 0.4f),
            SoundNames.Button => Click(),
            SoundNames.ZombieDie => Groan(),
            SoundNames.Coin => Notes(CoinNotes, 0.075f, 0.2f, 0.45f),
            SoundNames.Day => Notes(DayNotes, 0.13f, 0.45f, 0.45f),
            SoundNames.No => Buzz(),
            _ => Array.Empty<float>(),
        };
    }

    public static float Length(float[] samples) => samples.Length / (float)SampleRate;

    /// <summary>
    /// The fraction of a sample is dropped: 0.3 s gives 13230 samples.
    /// </summary>
    private static float[] Make(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Rises in a straight line from 0 to 1 over the attack, then falls along a squared curve to 0
    /// at length, and stays 0 beyond it. With attack 0.01 and length 0.16, t = 0.085 gives k = 0.5
    /// and a result of 0.25. The 1e-4 floor prevents a division by zero when attack and length are
    /// equal.
    /// </summary>
    private static float Env(float t, float attack, float length)
    {
        if (t < attack) return t / attack;
        float k = 1f - (t - attack) / MathF.Max(1e-4f, length - attack);
        return k <= 0f ? 0f : k * k;
    }

    private static float[] Shot(Noise noise)
    {
        var s = Make(0.16f);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            // Moves a quarter of the way towards each new noise value, a simple low-pass filter
            // that dulls the hiss; the raw noise is mixed back in more quietly below.
            low += (n - low) * 0.25f;
            // Because t is also inside the bracket, the heard pitch is 140 - 800t Hz: it drops
            // from 140 Hz to 12 Hz by the end of the clip.
            float thump = MathF.Sin(MathF.Tau * (140f - 400f * t) * t) * MathF.Exp(-t * 30f);
            s[i] = (low * 0.8f + n * 0.25f) * MathF.Exp(-t * 28f) + thump * 0.6f;
        }
        return Normalize(s, 0.7f);
    }

    private static float[] Thud(Noise noise)
    {
        var s = Make(0.3f);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The much smaller step than in Shot leaves only a deep rumble, and a weak one, hence
            // the gain of 2.2 when it is mixed in.
            low += (noise.Next() - low) * 0.05f;
            s[i] = MathF.Sin(MathF.Tau * (95f - 80f * t) * t) * MathF.Exp(-t * 14f) + low * 2.2f * MathF.Exp(-t * 25f);
        }
        return Normalize(s, 0.8f);
    }

    private static float[] CrateOpen(Noise noise)
    {
        var s = Make(0.42f);
        float band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            band += (noise.Next() - band) * 0.3f;
            // Three parts share the clip: a wobbling creak up to 0.16 s, a noise burst from 0.14 s
            // that overlaps its tail, and a rising tone from 0.16 s whose 0.26 s envelope ends
            // exactly at the clip's 0.42 s.
            float creak = t < 0.16f ? MathF.Sin(MathF.Tau * (300f + 90f * MathF.Sin(t * 90f)) * t) * 0.35f * Env(t, 0.01f, 0.16f) : 0f;
            float pop = t > 0.14f ? band * MathF.Exp(-(t - 0.14f) * 30f) : 0f;
            float sparkle = t > 0.16f ? MathF.Sin(MathF.Tau * (900f + 1400f * (t - 0.16f)) * t) * 0.3f * Env(t - 0.16f, 0.01f, 0.26f) : 0f;
            s[i] = creak + pop + sparkle;
        }
        return Normalize(s, 0.7f);
    }

    private static float[] Sweep(float from, float to, float seconds, float level)
    {
        var s = Make(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = from + (to - from) * (t / seconds);
            // Adding up the phase makes the pitch follow f exactly. Using f * t instead would
            // overshoot: a sweep from 700 to 160 Hz would pass through zero and end at -380 Hz.
            phase += f / SampleRate;
            float x = (float)(phase - Math.Floor(phase));
            s[i] = (MathF.Sin(MathF.Tau * x) * 0.8f + (x < 0.5f ? 0.2f : -0.2f)) * Env(t, 0.01f, seconds);
        }
        return Normalize(s, level);
    }

    private static float[] Click()
    {
        var s = Make(0.06f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = (MathF.Sin(MathF.Tau * 1800f * t) * 0.6f + MathF.Sin(MathF.Tau * 900f * t) * 0.4f) * MathF.Exp(-t * 90f);
        }
        return Normalize(s, 0.45f);
    }

    private static float[] Groan()
    {
        var s = Make(0.55f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 150f - 70f * t + 8f * MathF.Sin(t * 38f);
            phase += f / SampleRate;
            // Turns the phase into a sawtooth between -1 and 1; the sine added to it runs at twice
            // the phase, an octave higher.
            float saw = (float)(2.0 * (phase - Math.Floor(phase + 0.5)));
            s[i] = (saw * 0.55f + MathF.Sin(MathF.Tau * (float)phase * 2f) * 0.3f) * Env(t, 0.04f, 0.55f);
        }
        return Normalize(s, 0.55f);
    }

    private static float[] Buzz()
    {
        var s = Make(0.32f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = t < 0.15f ? 220f : 165f;
            // The second tone starts at 0.16 s, so local is negative for 10 ms after the first
            // tone and the envelope is held at 0, which leaves a short gap between the two.
            float local = t < 0.15f ? t : t - 0.16f;
            float env = local < 0f ? 0f : Env(local, 0.005f, 0.15f);
            float sq = MathF.Sin(MathF.Tau * f * t) > 0 ? 1f : -1f;
            s[i] = sq * 0.4f * env;
        }
        return Normalize(s, 0.4f);
    }

    /// <summary>Bell-like notes, one after another, each ringing on.</summary>
    private static float[] Notes(ImmutableArray<float> freqs, float step, float ring, float level)
    {
        // Long enough for the last note to ring out: the four merge notes take 3 * 0.07 + 0.22 =
        // 0.43 s.
        float seconds = step * (freqs.Length - 1) + ring;
        var s = Make(seconds);
        for (int n = 0; n < freqs.Length; n++)
        {
            int start = (int)(n * step * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                if (t > ring) break;
                float e = Env(t, 0.004f, ring);
                // Notes are added rather than assigned, since a note starts while earlier ones
                // still ring; Normalize later brings the sum back into range.
                s[i] += (MathF.Sin(MathF.Tau * freqs[n] * t) + 0.3f * MathF.Sin(MathF.Tau * freqs[n] * 2f * t)) * e;
            }
        }
        return Normalize(s, level);
    }

    /// <summary>
    /// Scales the array in place so that its loudest sample equals peak, and returns that same
    /// array. A practically silent or empty buffer is returned untouched, which avoids dividing by
    /// zero.
    /// </summary>
    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        // A few milliseconds of fade at both ends so no clip starts or stops with a click.
        int fade = Math.Min(s.Length / 4, SampleRate / 500);
        // The gain starts at 0, so the first and last samples become exactly 0. The fade is at
        // most 88 samples, about 2 ms, and the quarter-length limit keeps the two ramps of a very
        // short clip apart.
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return s;
    }

    /// <summary>
    /// A xorshift generator. The seed must not be zero, because a zero state would stay zero. Being
    /// a struct, it is copied when passed to a recipe, which then advances its own copy.
    /// </summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // Maps the 32-bit state onto the range -1 to 1.
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
