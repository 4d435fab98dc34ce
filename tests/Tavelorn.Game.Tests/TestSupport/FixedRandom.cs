using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>
/// Rolls that a test decides: every integer roll returns <see cref="Int"/>, every float roll <see cref="Float"/>. The
/// bounds each roll asks for are recorded, so a test can check that a rule draws from the right range.
/// </summary>
public sealed class FixedRandom(int intRoll, float floatRoll) : IRandom
{
    public int Int { get; set; } = intRoll;
    public float Float { get; set; } = floatRoll;
    public int IntRolls => IntBounds.Count;
    public List<(int Min, int MaxExclusive)> IntBounds { get; } = [];
    public List<(float Min, float Max)> FloatBounds { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        IntBounds.Add((minInclusive, maxExclusive));
        return Int;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        FloatBounds.Add((minInclusive, maxInclusive));
        return Float;
    }
}
