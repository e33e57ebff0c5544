namespace Holdout.Game.Core;

/// <summary>
/// Splits a wave's strength into a queue of zombie levels: a few draws of roughly equal weight,
/// biased toward weak zombies. A zombie of level ℓ weighs ℓ + 1. Single-precision maths on
/// purpose, so a wave plans the same everywhere.
/// </summary>
public static class WaveComposer
{
    /// <summary>
    /// Appends the levels for <paramref name="remaining"/> units to <paramref name="into"/>, taking one
    /// uniform draw in [0, 1] per zombie from <paramref name="nextUniform"/>.
    /// </summary>
    public static void Compose(int remaining, int levelCount, int unitLimit, Queue<int> into, Func<float> nextUniform)
    {
        if (levelCount <= 0) return;
        // A limit below one would divide by zero or plan no draws at all.
        int L = Math.Max(1, unitLimit);
        int Z = levelCount;
        int R = remaining;
        int k = 0;
        while (R > 0)
        {
            int high = Math.Min(R, Z - 1);
            float low = MathF.Ceiling((float)R / (L - k));
            if (low > high)
            {
                // The strength left cannot be covered by the draws still planned.
                low = 1f;
                high = Z - 1;
                k = L - 2;
            }
            float v = nextUniform();
            float u = 1f - MathF.Sqrt(1f - v);
            int w = (int)MathF.Floor(low + (high + 2 - low) * u);
            if (w > high + 1) w = high + 1;
            if (w < 1) w = 1;
            into.Enqueue(w - 1);
            R -= w;
            k++;
        }
    }
}
