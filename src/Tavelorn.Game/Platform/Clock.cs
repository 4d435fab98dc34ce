namespace Tavelorn.Game.Platform;

/// <summary>The local date and time as the game sees it; tests replace it to move time.</summary>
public interface IClock
{
    /// <summary>Local time now, with its offset from UTC.</summary>
    DateTimeOffset Now { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc />
    public DateTimeOffset Now => DateTimeOffset.Now;
}

/// <summary>A clock that stands still until a test moves it.</summary>
public sealed class ManualClock(DateTimeOffset start) : IClock
{
    /// <inheritdoc />
    public DateTimeOffset Now { get; set; } = start;

    /// <summary>Moves the clock forward (or back, with a negative span).</summary>
    public void Advance(TimeSpan span) => Now += span;
}
