using System.Globalization;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// The time of the last save as kept in the preference "OfflineTime": a signed 64-bit decimal integer holding the
/// local date and time's ticks with the local-time mark in the top bit (ticks − 2^63).
/// </summary>
public static class OfflineTime
{
    /// <summary>The preference key.</summary>
    public const string PreferenceKey = "OfflineTime";

    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>The stored text for a save made at <paramref name="now"/> (local time with its offset).</summary>
    public static string Encode(DateTimeOffset now)
    {
        long ticks = now.UtcDateTime.Ticks;
        if (ticks < 0) ticks += 1L << 62;
        long packed = unchecked((long)((ulong)ticks | 0x8000_0000_0000_0000UL));
        return packed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a stored text back into the moment of the save (as UTC); false when it isn't one. A save always writes
    /// the local-time mark (the top two bits 10), so a number without it (0, 1, any positive number) is not a save
    /// time, however it got there: read as ticks it would date the save to the first centuries.
    /// </summary>
    public static bool TryDecode(string? text, out DateTime utcTime)
    {
        utcTime = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long packed)) return false;
        if (((ulong)packed >> 62) != 0b10) return false;
        long ticks = packed & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        utcTime = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }
}
