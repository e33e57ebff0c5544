/*
 * Renders clips with ClipSynth and checks the raw samples, then plays clips on the silent backend
 * and checks when they end. Clips feeds the theory from ClipSynth.ClipNames, so a newly listed
 * name is tested without a change here. The backend's clock is moved by hand through Tick, with
 * lengths measured by ClipSynth.Length on freshly rendered samples.
 */
using Holdout.Desktop.Audio;

namespace Holdout.Desktop.Tests.Audio;

/// <summary>The synthesised clips are real sound: audible, not clipped, short, and the silent stand-in keeps their lengths.</summary>
public sealed class SoundTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var name in ClipSynth.ClipNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_bounded_and_short(string clip)
    {
        var samples = ClipSynth.Render(clip);
        Assert.NotEmpty(samples);
        float peak = 0f;
        double energy = 0;
        foreach (var s in samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s), $"{clip} has a bad sample");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.2f, 1f);
        // Root mean square over the whole clip, which catches what the peak check lets through: a
        // lone sample of 0.5 among 10000 silent ones has a good peak but gives only 0.005 here.
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.02, $"{clip} is nearly silent");
        Assert.InRange(ClipSynth.Length(samples), 0.03f, 1.5f);
        // Faded ends: no click at the start or the end.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{clip} starts or ends abruptly");
    }

    [Fact]
    public void Unknown_clips_synthesise_nothing_and_the_silent_backend_times_known_ones()
    {
        Assert.Empty(ClipSynth.Render("no_such_clip"));
        var silent = AudioBackendFactory.Silent();
        int shot = silent.Play("shot", 1f, 1f, false);
        Assert.True(silent.IsPlaying(shot));
        // The extra 0.01 s carries the clock past the end, so the result does not hang on rounding
        // at the exact length.
        silent.Tick(ClipSynth.Length(ClipSynth.Render("shot")) + 0.01f);
        Assert.False(silent.IsPlaying(shot));
        int day = silent.Play("day", 1f, 2f, false);
        silent.Tick(ClipSynth.Length(ClipSynth.Render("day")) / 2f + 0.01f);
        Assert.False(silent.IsPlaying(day), "a clip played twice as fast lasts half as long");
        int unknown = silent.Play("no_such_clip", 1f, 1f, false);
        silent.Tick(silent.DefaultLength / 2f);
        Assert.True(silent.IsPlaying(unknown), "a clip the synthesiser does not know lasts the default length");
    }
}
