using System.Globalization;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// Takes every name a save could be set aside under at one time (the game tries 100), so the move aside fails and the
/// save must be left as it is; the clock of a test game stands still, so the names stay the same all run.
/// </summary>
public static class SetAsideNames
{
    /// <summary>What each taken name holds.</summary>
    public const string Taken = "taken";

    /// <summary>Fills the 100 names "<paramref name="stem"/>.<paramref name="kind"/>-<paramref name="stamp"/>[-n].save"; returns the first.</summary>
    public static string TakeAll(string folder, string stem, string kind, string stamp) => Take(folder, stem, kind, stamp, 100);

    /// <summary>Fills the first <paramref name="count"/> of those names, in the order the game tries them; returns the first.</summary>
    public static string Take(string folder, string stem, string kind, string stamp, int count)
    {
        for (int n = 1; n <= count; n++)
            File.WriteAllText(Path.Combine(folder, Name(stem, kind, stamp, n)), Taken);
        return Path.Combine(folder, Name(stem, kind, stamp, 1));
    }

    /// <summary>The <paramref name="n"/>th name the game tries for a copy set aside at <paramref name="stamp"/>.</summary>
    public static string Name(string stem, string kind, string stamp, int n) =>
        $"{stem}.{kind}-{stamp}{(n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}.save";
}
