using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Games;

/// <summary>Integer rolls a test lines up in advance; once they run out, a seeded generator takes over.</summary>
internal sealed class ScriptedRandom(int seed = 1) : IRandom
{
    private readonly Queue<int> ints = new();
    private readonly SeededRandom fallback = new(seed);

    public void Queue(params int[] rolls)
    {
        foreach (int r in rolls) ints.Enqueue(r);
    }

    public int Range(int minInclusive, int maxExclusive) =>
        ints.Count > 0 ? ints.Dequeue() : fallback.Range(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => fallback.Range(minInclusive, maxInclusive);
}
