namespace Tavelorn.Game.Platform;

/// <summary>Uniform random numbers with the ranges the game's rolls are written for.</summary>
public interface IRandom
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both ends possible.</summary>
    float Range(float minInclusive, float maxInclusive);
}

/// <summary>Seedable generator; the same seed gives the same rolls, which keeps headless runs repeatable.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random random;

    /// <summary>Creates a generator; without a seed the rolls differ run to run.</summary>
    public SeededRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public float Range(float minInclusive, float maxInclusive)
    {
        // Drawing on 2^24 + 1 evenly spaced steps makes both ends reachable.
        const int steps = 1 << 24;
        double t = random.Next(steps + 1) / (double)steps;
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }
}
