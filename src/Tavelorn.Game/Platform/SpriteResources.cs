namespace Tavelorn.Game.Platform;

/// <summary>
/// The pictures the game can show, by resource path. The desktop paints each of them; the game only names them,
/// so loading "everything under a folder" is a look-up in this list, in name order.
/// </summary>
public static class SpriteResources
{
    private static readonly string[] known =
    [
        "Sprites/DiceSides/0", "Sprites/DiceSides/1", "Sprites/DiceSides/2",
        "Sprites/DiceSides/3", "Sprites/DiceSides/4", "Sprites/DiceSides/5",
    ];

    /// <summary>Every sprite name under <paramref name="path"/> (a prefix such as "Sprites/DiceSides/"), in ordinal name order.</summary>
    public static string[] LoadAll(string path)
    {
        var found = new List<string>();
        foreach (var name in known)
            if (name.StartsWith(path, StringComparison.Ordinal)) found.Add(name);
        found.Sort(StringComparer.Ordinal);
        return [.. found];
    }

    /// <summary>Every sprite name the game uses from this list.</summary>
    public static IReadOnlyList<string> All => known;
}
