using System.Buffers.Binary;

namespace Holdout.Desktop.Tests.Audio;

/// <summary>
/// How loud a stretch of 16-bit little-endian interleaved PCM is, on a scale where full scale
/// is 1: its RMS, its peak, how much of it is clipped, and how many separate sounds it holds
/// (bursts: 10 ms windows rising above a level after at least 50 ms below it).
/// </summary>
public sealed record PcmLevels(double Seconds, double Rms, double Peak, double ClippedShare, int Bursts, double LoudestWindowRms)
{
    public const double WindowSeconds = 0.010;
    public const double BurstLevel = 0.02;
    public const int QuietWindowsBeforeBurst = 5;

    public static PcmLevels Measure(ReadOnlySpan<byte> pcm, int channels, int sampleRate)
    {
        int frameBytes = channels * sizeof(short);
        int frames = pcm.Length / frameBytes;
        int window = Math.Max(1, (int)(sampleRate * WindowSeconds));
        double energy = 0, windowEnergy = 0, loudest = 0;
        int peak = 0, clipped = 0, inWindow = 0, quiet = QuietWindowsBeforeBurst, bursts = 0;
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                int s = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(f * frameBytes + c * sizeof(short)));
                int magnitude = Math.Abs(s);
                if (magnitude > peak) peak = magnitude;
                if (magnitude >= short.MaxValue) clipped++;
                double x = s / 32768.0;
                energy += x * x;
                windowEnergy += x * x;
            }
            if (++inWindow < window) continue;
            double rms = Math.Sqrt(windowEnergy / (window * channels));
            loudest = Math.Max(loudest, rms);
            if (rms >= BurstLevel)
            {
                if (quiet >= QuietWindowsBeforeBurst) bursts++;
                quiet = 0;
            }
            else quiet++;
            inWindow = 0;
            windowEnergy = 0;
        }
        int samples = Math.Max(1, frames * channels);
        return new PcmLevels(
            frames / (double)sampleRate,
            Math.Sqrt(energy / samples),
            peak / 32768.0,
            clipped / (double)samples,
            bursts,
            loudest);
    }

    public override string ToString() =>
        FormattableString.Invariant($"{Seconds:F2} s, RMS {Rms:F4} ({20 * Math.Log10(Math.Max(Rms, 1e-9)):F1} dBFS), peak {Peak:F3}, loudest 10 ms {LoudestWindowRms:F3}, {Bursts} bursts, {ClippedShare:P2} clipped");
}
