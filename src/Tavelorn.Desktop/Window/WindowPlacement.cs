using System.Globalization;

namespace Tavelorn.Desktop;

/// <summary>Where the window sat on the desktop and how big it was, kept between runs in the preferences.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The preference key the placement is stored under.</summary>
    public const string PreferenceKey = "WindowPlacement";

    /// <summary>The stored form: "x,y,width,height".</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");

    /// <summary>Reads the stored form; anything else (a hand-edited or damaged value) gives null.</summary>
    public static WindowPlacement? Parse(string? stored)
    {
        if (stored is null) return null;
        var parts = stored.Split(',');
        if (parts.Length != 4) return null;
        Span<int> v = stackalloc int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i])) return null;
        return new WindowPlacement(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Area shared with a rectangle, in square pixels.</summary>
    public long Overlap(WindowPlacement other)
    {
        long w = Math.Min((long)X + Width, (long)other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min((long)Y + Height, (long)other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
