/*
 * Checks PcmLevels.Measure against signals whose answers are known beforehand. Each test builds
 * mono floats, and Stereo turns them into the 16-bit interleaved bytes that Measure reads, with
 * both channels equal.
 */
using System.Buffers.Binary;
using Holdout.Desktop.Audio;

namespace Holdout.Desktop.Tests.Audio;

/// <summary>The measure the sound device test relies on tells silence, separate sounds and clipping apart.</summary>
public sealed class PcmLevelsTests
{
    private const int Rate = AlsaCapture.SampleRate;

    [Fact]
    public void Silence_has_no_level_and_no_bursts()
    {
        var levels = PcmLevels.Measure(Stereo(new float[Rate]), 2, Rate);
        Assert.Equal((1.0, 0.0, 0.0, 0), (levels.Seconds, levels.Rms, levels.Peak, levels.Bursts));
    }

    [Fact]
    public void Two_shots_apart_are_two_bursts_at_the_clips_peak_and_a_trailing_half_frame_is_ignored()
    {
        var shot = ClipSynth.Render("shot");
        var mono = new float[Rate * 2];
        // The clips start at 0.1 s and 1.0 s. The first must fall quiet at least five 10 ms
        // windows before the second, or they count as one burst; CopyTo throws if a clip runs past
        // the two-second buffer.
        shot.CopyTo(mono, Rate / 10);
        shot.CopyTo(mono, Rate);
        var pcm = Stereo(mono);
        // Two extra bytes are half of a four-byte frame; Measure's integer division drops them, so
        // the length stays 2.0 s.
        var levels = PcmLevels.Measure(pcm.Concat(new byte[] { 1, 2 }).ToArray(), 2, Rate);

        Assert.Equal(2, levels.Bursts);
        float clipPeak = 0f;
        foreach (var s in shot) clipPeak = MathF.Max(clipPeak, MathF.Abs(s));
        // Three decimals absorb the rounding from scaling by 32767 here and dividing by 32768 in
        // Measure.
        Assert.Equal(clipPeak, levels.Peak, 3);
        Assert.InRange(levels.Rms, 0.01, 0.2);
        Assert.Equal(0.0, levels.ClippedShare);
        Assert.Equal(2.0, levels.Seconds, 3);
    }

    [Fact]
    public void Full_scale_samples_count_as_clipped()
    {
        var mono = new float[Rate / 2];
        // Every other sample is clamped to 32767 and counts as clipped, giving a share of 0.5. No
        // 10 ms window falls quiet, hence a single burst.
        for (int i = 0; i < mono.Length; i++) mono[i] = i % 2 == 0 ? 1.5f : 0f;
        var levels = PcmLevels.Measure(Stereo(mono), 2, Rate);
        Assert.InRange(levels.ClippedShare, 0.49, 0.51);
        Assert.Equal(1, levels.Bursts);
    }

    private static byte[] Stereo(float[] mono)
    {
        var pcm = new byte[mono.Length * AlsaCapture.BytesPerFrame];
        for (int i = 0; i < mono.Length; i++)
        {
            // Clamping comes before the cast because 1.5 scales to 49150.5, which does not fit a
            // short.
            short s = (short)Math.Clamp(mono[i] * 32767f, -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 4), s);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 4 + 2), s);
        }
        return pcm;
    }
}
