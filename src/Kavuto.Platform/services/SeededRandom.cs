namespace Kavuto.Platform;

/// <summary>Uniform random numbers from <see cref="Random"/> with a fixed seed: the same seed gives the same sequence.</summary>
public sealed class SeededRandom : IRandom
{
    private Random rng;

    public SeededRandom(int seed) => rng = new Random(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> again, as a new instance would.</summary>
    public void Reseed(int seed) => rng = new Random(seed);

    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // Clamp guards the float rounding of min + span * 1 at the top end.
        return Math.Clamp(min + (max - min) * value, min, max);
    }

    /// <summary>A real in [0, 1], both ends included.</summary>
    public float value
    {
        get
        {
            // 2^24 + 1 equally spaced steps, so 1 itself is reachable and every step is exact in a float.
            const int steps = 1 << 24;
            return rng.Next(steps + 1) / (float)steps;
        }
    }
}
