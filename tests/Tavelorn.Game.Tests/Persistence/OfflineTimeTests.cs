using Tavelorn.Game.Persistence;

namespace Tavelorn.Game.Tests.Persistence;

public sealed class OfflineTimeTests
{
    [Fact]
    public void A_save_at_new_year_2024_utc_writes_the_known_text()
    {
        // 2024 begins at tick 638396640000000000, and -9223372036854775808 + 638396640000000000 =
        // -8584975396854775808.
        Assert.Equal("-8584975396854775808", OfflineTime.Encode(new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-5)]
    [InlineData(14)]
    public void The_local_offset_is_taken_out_so_the_same_moment_writes_the_same_text(int offsetHours)
    {
        // ToOffset keeps the moment and changes the clock reading: -5 shows 19:00 on 31 December,
        // +14 shows 14:00.
        var utc = new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal("-8584975396854775808", OfflineTime.Encode(utc.ToOffset(TimeSpan.FromHours(offsetHours))));
    }

    /// <summary>
    /// The first two are both UTC tick 0, written as -9223372036854775808. The last is tick
    /// 3155378975999999999, still below 2^62, so ticks never reach the two top bits.
    /// </summary>
    public static TheoryData<DateTimeOffset> Moments => new()
    {
        DateTimeOffset.MinValue,
        new DateTimeOffset(1, 1, 1, 14, 0, 0, TimeSpan.FromHours(14)), // UTC midnight of year 1 seen from +14
        new DateTimeOffset(1970, 1, 1, 0, 0, 0, TimeSpan.Zero),
        new DateTimeOffset(2026, 3, 29, 2, 30, 0, TimeSpan.FromHours(2)),
        new DateTimeOffset(2099, 12, 31, 23, 59, 59, 999, TimeSpan.FromHours(-12)),
        DateTimeOffset.MaxValue,
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_text_is_always_negative_and_decodes_to_the_same_moment(DateTimeOffset moment)
    {
        string text = OfflineTime.Encode(moment);

        Assert.StartsWith("-", text);
        Assert.True(long.Parse(text, System.Globalization.CultureInfo.InvariantCulture) < 0);
        Assert.DoesNotContain(",", text);
        Assert.True(OfflineTime.TryDecode(text, out var utc));
        Assert.Equal(moment.UtcDateTime, utc);
        // DateTime equality ignores the kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")] // every low bit set: beyond the last representable tick
    [InlineData("0")]  // no local-time mark: read as ticks, the first of January of year 1
    [InlineData("1")]
    [InlineData("638400000000000000")] // the ticks of 2024 without the mark
    [InlineData("9223372036854775807")]
    [InlineData("-4611686018427387904")] // both top bits set: not the local mark
    [InlineData("-4611686018427387905")] // the local mark, and every tick bit set: beyond the last representable tick
    public void A_text_that_is_not_a_save_time_does_not_decode(string? text)
    {
        Assert.False(OfflineTime.TryDecode(text, out _));
    }
}
