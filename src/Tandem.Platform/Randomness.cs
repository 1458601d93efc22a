namespace Tandem.Platform;

/// <summary>A seedable random source: ints in [a, b), floats in [a, b].</summary>
public sealed class Randomness
{
    Random random;
    public int Seed { get; private set; }

    /// <summary>Values drawn since the last seeding: with the seed, where the sequence stands.</summary>
    public long Draws { get; private set; }

    public Randomness(int seed) { Seed = seed; random = new Random(seed); }

    public void Reseed(int seed) { Seed = seed; random = new Random(seed); Draws = 0; }

    /// <summary>Puts the source where it stood after the given draws from a seed (a replay's start).</summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        // Every draw below takes one value of the seeded sequence, whatever its range.
        for (long i = 0; i < draws; i++) random.Next(0, 2);
        Draws = draws;
    }

    /// <summary>Uniform integer in [a, b); a when b ≤ a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        Draws++;
        return random.Next(a, b);
    }

    /// <summary>Uniform float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        // 2^24 + 1 steps so that both ends can come up.
        Draws++;
        double t = random.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(a + (b - a) * t);
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
