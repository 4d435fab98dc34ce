namespace Tavelorn.Game.Platform.Audio;

/// <summary>The short effects the game raises; each is synthesised once at start.</summary>
public enum SoundCue
{
    /// <summary>An ordinary tap on a tap button.</summary>
    Tap,
    /// <summary>A critical tap.</summary>
    CriticalTap,
    /// <summary>A tap that dropped product.</summary>
    ProductDrop,
    /// <summary>A purchase (one per press, however many levels it bought).</summary>
    Purchase,
    /// <summary>An upgrade row unlocking.</summary>
    RowUnlock,
    /// <summary>An achievement gaining a level.</summary>
    AchievementLevel,
    /// <summary>A chance game paying a win.</summary>
    GameWin,
    /// <summary>A chance game keeping the stake.</summary>
    GameLoss,
    /// <summary>A production reset that granted levels.</summary>
    ProductionReset,
    /// <summary>The full reset.</summary>
    FullReset,
}
