namespace Tavelorn.Desktop;

/// <summary>
/// Paints the nine-patch of a rounded rectangle, or of its outline, with smooth edges: each pixel's alpha is the share
/// of it inside the shape. Drawn stretched, the patches give every panel soft corners without multisampling, which
/// costs a software renderer (a machine without a GPU) about twice the CPU of the rest of the frame.
/// </summary>
public static class RoundedCorners
{
    /// <summary>
    /// Radius of the filled patch whose middle texel the plain shapes are drawn from under a software renderer: the
    /// texel and its neighbours all round are opaque white, so a filtered sample of it is exactly white.
    /// </summary>
    public const int ShapesRadius = 8;

    /// <summary>Side of the patch for a corner radius of <paramref name="radius"/> pixels: the corners, an edge pixel each, and a centre pixel.</summary>
    public static int PatchSize(int radius) => 2 * radius + 3;

    /// <summary>Width of each border of the patch (what is not stretched when drawn).</summary>
    public static int Border(int radius) => radius + 1;

    /// <summary>
    /// White RGBA pixels of the patch for <paramref name="radius"/>: filled, or when <paramref name="outline"/> is above 0,
    /// only a ring that thick along the edge.
    /// </summary>
    public static byte[] Paint(int radius, float outline = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        int size = PatchSize(radius);
        var rgba = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float distance = SignedDistance(x + 0.5f - half, y + 0.5f - half, half, radius);
            float coverage = Coverage(distance);
            if (outline > 0f) coverage -= Coverage(distance + outline);
            int i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)MathF.Round(Math.Clamp(coverage, 0f, 1f) * 255f);
        }
        return rgba;
    }

    // Distance from a point (relative to the centre) to the edge of a rounded square of half side `half`: below 0 inside.
    private static float SignedDistance(float px, float py, float half, float radius)
    {
        float qx = MathF.Abs(px) - (half - radius), qy = MathF.Abs(py) - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);
}
