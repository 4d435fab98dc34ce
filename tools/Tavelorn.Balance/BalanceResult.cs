namespace Tavelorn.Balance;

/// <summary>What a balance run gives: the report it prints and the pacing marks it passed.</summary>
internal sealed record BalanceResult(string Report, PacingMarks Marks);
