using System.Numerics;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.WindowBench;

/// <summary>
/// Where the game lays out what a scenario presses, in design pixels, found by building the same game in this
/// process from the same save, so the taps land where the window shows things rather than at numbers copied here.
/// </summary>
internal static class GameLayout
{
    /// <summary>The big coin.</summary>
    public const string Coin = "MainButton";

    /// <summary>The welcome-back notice's button that closes it ("Collect").</summary>
    public const string WelcomeBackClose = "OfflinePanel/Card/OfflineClose";

    /// <summary>
    /// The centre of each object of <paramref name="paths"/> as a game started from <paramref name="save"/> (null: a
    /// fresh game) shows it after its first frames; throws when one is not on the screen.
    /// </summary>
    public static Vector2[] Centres(string? save, params string[] paths) => Rects(save, paths).Select(r => r.Center).ToArray();

    /// <summary>The rectangle of each object of <paramref name="paths"/>, as <see cref="Centres"/> finds them.</summary>
    public static RectF[] Rects(string? save, params string[] paths)
    {
        string data = Directory.CreateTempSubdirectory("tavelorn-windowbench-layout-").FullName;
        try
        {
            if (save is not null)
                foreach (var f in Directory.GetFiles(save)) File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
            // The real calendar, as the window's game starts with: a save from the past opens the welcome-back notice.
            using var game = new InMemoryGame(dataDirectory: data, now: DateTimeOffset.UtcNow, preferences: new Preferences(Path.Combine(data, Preferences.FileName)));
            game.Run(5);
            return paths.Select(p => game.Shown(p)?.Rect
                ?? throw new InvalidOperationException($"{p} is not on the screen of the game from {save ?? "a fresh start"}")).ToArray();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
