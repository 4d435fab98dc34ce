using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>Rolls that a test decides: every integer roll returns <see cref="Int"/>, every float roll <see cref="Float"/>.</summary>
public sealed class FixedRandom(int intRoll, float floatRoll) : IRandom
{
    public int Int { get; set; } = intRoll;
    public float Float { get; set; } = floatRoll;
    public int IntRolls { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        IntRolls++;
        return Int;
    }

    public float Range(float minInclusive, float maxInclusive) => Float;
}
