using System.Globalization;
using System.Numerics;

namespace Tavelorn.Desktop;

/// <summary>
/// Paints the game's pictures into RGBA pixels from shapes, supersampled for smooth edges.
/// The game ships no image files: the coin and the other sprites are drawn here at start.
/// </summary>
public static class SpritePainter
{
    /// <summary>A shape: the colour (premultiplied-free RGBA 0–1) at a point of the unit square, y down.</summary>
    public delegate Vector4 Shader(float x, float y);

    /// <summary>The names of the sprites that can be painted.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["coin", "coin-tails", "gem", "star", .. Enumerable.Range(0, 6).Select(DiceFaceName)];

    /// <summary>The shader of sprite <paramref name="name"/>, or null when there is none.</summary>
    public static Shader? For(string name) => name switch
    {
        "coin" => Coin,
        "coin-tails" => CoinTails,
        "gem" => Gem,
        "star" => Star,
        _ => DiceFaceFor(name),
    };

    /// <summary>
    /// Paints <paramref name="shader"/> into <paramref name="size"/> × <paramref name="size"/> RGBA bytes, 4 × 4 samples a
    /// pixel, one delegate call a sample on one thread. The sprites are painted by <see cref="PaintAll"/>, which gives the
    /// same bytes in a fraction of the time; this one stays as the plain form to check it against.
    /// </summary>
    public static byte[] Paint(Shader shader, int size)
    {
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++) PaintRow(new DelegateShade(shader), size, py, pixels);
        return pixels;
    }

    /// <summary>Every sprite of <see cref="Names"/> painted at <paramref name="size"/>, rows spread over the cores.</summary>
    public static Dictionary<string, byte[]> PaintAll(int size)
    {
        var pixels = Names.ToDictionary(n => n, _ => new byte[size * size * 4], StringComparer.Ordinal);
        var coin = pixels["coin"];
        var tails = pixels["coin-tails"];
        var gem = pixels["gem"];
        var star = pixels["star"];
        var dice = Enumerable.Range(0, 6).Select(k => pixels[DiceFaceName(k)]).ToArray();
        int sprites = 4 + dice.Length;
        // One work item a few rows of one sprite: small enough to keep every core busy to the end.
        const int rowsPerItem = 8;
        int itemsPerSprite = (size + rowsPerItem - 1) / rowsPerItem;
        Parallel.For(0, sprites * itemsPerSprite, item =>
        {
            int sprite = item / itemsPerSprite, first = item % itemsPerSprite * rowsPerItem, end = Math.Min(size, first + rowsPerItem);
            for (int py = first; py < end; py++)
            {
                switch (sprite)
                {
                    case 0: PaintRow(new CoinShade(), size, py, coin); break;
                    case 1: PaintRow(new GemShade(), size, py, gem); break;
                    case 2: PaintRow(new StarShade(), size, py, star); break;
                    case 3: PaintRow(new CoinTailsShade(), size, py, tails); break;
                    default: PaintRow(new DiceShade(sprite - 3), size, py, dice[sprite - 4]); break;
                }
            }
        });
        return pixels;
    }

    /// <summary>The coin alone at <paramref name="size"/> (the window's icon), the same bytes as <see cref="Paint"/> gives, rows spread over the cores.</summary>
    public static byte[] PaintCoin(int size)
    {
        var pixels = new byte[size * size * 4];
        Parallel.For(0, size, py => PaintRow(new CoinShade(), size, py, pixels));
        return pixels;
    }

    /// <summary>
    /// Paints row <paramref name="py"/>. Generic over a struct so the shape is compiled into the loop instead of being
    /// called through a delegate for each of the 16 samples of a pixel; the arithmetic is the same for every caller, so
    /// every way of painting gives the same bytes.
    /// </summary>
    private static void PaintRow<T>(T shade, int size, int py, byte[] pixels) where T : struct, IShade
    {
        const int samples = 4;
        float step = 1f / (size * samples);
        for (int px = 0; px < size; px++)
        {
            // Average premultiplied colour so edges blend without dark fringes.
            Vector4 sum = Vector4.Zero;
            for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
            {
                var c = shade.At((px * samples + sx + 0.5f) * step, (py * samples + sy + 0.5f) * step);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= samples * samples;
            int i = (py * size + px) * 4;
            float a = sum.W;
            pixels[i] = ToByte(a > 0 ? sum.X / a : 0);
            pixels[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
            pixels[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
            pixels[i + 3] = ToByte(a);
        }
    }

    private interface IShade
    {
        Vector4 At(float x, float y);
    }

    private readonly struct DelegateShade(Shader shader) : IShade
    {
        public Vector4 At(float x, float y) => shader(x, y);
    }

    private readonly struct CoinShade : IShade
    {
        public Vector4 At(float x, float y) => Coin(x, y);
    }

    private readonly struct CoinTailsShade : IShade
    {
        public Vector4 At(float x, float y) => CoinTails(x, y);
    }

    private readonly struct GemShade : IShade
    {
        public Vector4 At(float x, float y) => Gem(x, y);
    }

    private readonly struct StarShade : IShade
    {
        public Vector4 At(float x, float y) => Star(x, y);
    }

    private readonly struct DiceShade(int pips) : IShade
    {
        public Vector4 At(float x, float y) => DiceFace(pips, x, y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);

    private static Vector4 Over(Vector4 top, Vector4 bottom)
    {
        float a = top.W + bottom.W * (1 - top.W);
        if (a <= 0) return Vector4.Zero;
        var rgb = (new Vector3(top.X, top.Y, top.Z) * top.W + new Vector3(bottom.X, bottom.Y, bottom.Z) * bottom.W * (1 - top.W)) / a;
        return new Vector4(rgb, a);
    }

    /// <summary>A gold coin: a darker rim, a face lit from the top left, an engraved ring and star, and a shine.</summary>
    public static Vector4 Coin(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.48f) return Vector4.Zero;
        if (r > 0.42f)
        {
            // Rim: darker towards the bottom right, with a thin bright outer edge.
            float t = (dx + dy) * 0.9f + 0.5f;
            var rim = Vector4.Lerp(Rgb(0xE9B949), Rgb(0xA8741E), Math.Clamp(t, 0, 1));
            return r > 0.465f ? Vector4.Lerp(rim, Rgb(0x7A5214), 0.45f) : rim;
        }
        float light = Math.Clamp(0.5f - (dx + dy) * 0.8f, 0, 1);
        var face = Vector4.Lerp(Rgb(0xE2A93B), Rgb(0xFFE08A), light);
        // Engraved ring, dark below and light above like a groove.
        if (r > 0.34f && r < 0.36f) face = Vector4.Lerp(face, Rgb(0xB9822A), 0.8f);
        else if (r >= 0.36f && r < 0.37f) face = Vector4.Lerp(face, Rgb(0xFFF1B8), 0.5f);
        if (InStar(dx / 0.24f, dy / 0.24f, 0.45f))
        {
            var star = Vector4.Lerp(Rgb(0xC98E2C), Rgb(0xF6CD5E), Math.Clamp(0.5f - dy * 2.5f, 0, 1));
            face = star;
        }
        return WithShine(x, y, face);
    }

    // Shine: a soft oval in the upper left, lying along the rim, fading out towards its edge; both faces have it.
    private static Vector4 WithShine(float x, float y, Vector4 face)
    {
        float u = x - 0.35f, v = y - 0.33f;
        float along = (u - v) * 0.7071f / 0.15f, across = (u + v) * 0.7071f / 0.055f;
        float shine = 1f - (along * along + across * across);
        return shine > 0 ? Over(new Vector4(1, 1, 0.92f, 0.55f * shine), face) : face;
    }

    /// <summary>The other face of the coin: the same gold, with an engraved crescent moon where heads has its star.</summary>
    public static Vector4 CoinTails(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.34f) return Coin(x, y);
        // Heads' star lies inside the ring; paint the plain face there first, then the moon.
        float light = Math.Clamp(0.5f - (dx + dy) * 0.8f, 0, 1);
        var face = Vector4.Lerp(Rgb(0xE2A93B), Rgb(0xFFE08A), light);
        float mx = dx + 0.04f, my = dy;
        float cx = dx - 0.06f, cy = dy - 0.04f;
        bool inMoon = mx * mx + my * my < 0.2f * 0.2f && cx * cx + cy * cy > 0.17f * 0.17f;
        if (inMoon) face = Vector4.Lerp(Rgb(0xC98E2C), Rgb(0xF6CD5E), Math.Clamp(0.5f - dy * 2.5f, 0, 1));
        return WithShine(x, y, face);
    }

    /// <summary>A teal gem: a hexagon with facets.</summary>
    public static Vector4 Gem(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        if (ay > 0.42f || ax * 0.866f + ay * 0.5f > 0.42f * 0.866f + 0.02f) return Vector4.Zero;
        Vector4 c;
        if (dy < -0.12f) c = Rgb(0x7FF0D8);
        else if (dx < 0) c = Rgb(0x2FB497);
        else c = Rgb(0x229A82);
        if (ax < 0.12f && dy < 0.2f) c = Vector4.Lerp(c, Rgb(0xFFFFFF), 0.25f);
        return c;
    }

    /// <summary>A gold five-pointed star.</summary>
    public static Vector4 Star(float x, float y) =>
        InStar((x - 0.5f) / 0.46f, (y - 0.53f) / 0.46f, 0.45f) ? Vector4.Lerp(Rgb(0xFFE08A), Rgb(0xE2A93B), y) : Vector4.Zero;

    private static bool InStar(float x, float y, float inner)
    {
        // Point up; test against the ten-sided outline by angle sector.
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return false;
        if (r < inner * 0.8f) return true;
        float angle = MathF.Atan2(x, -y);
        float sector = MathF.PI / 5f;
        float a = MathF.Abs(((angle % (2 * sector)) + 2 * sector) % (2 * sector) - sector); // 0 at the valley, sector at a tip
        // Radius of the edge between a tip (1 at a = sector) and a valley (inner at a = 0), along straight lines.
        var tip = new Vector2(MathF.Sin(sector), MathF.Cos(sector));
        var valley = new Vector2(0, inner);
        var p = new Vector2(MathF.Sin(a), MathF.Cos(a));
        // Intersect the ray p·t with the segment valley→tip.
        var d = tip - valley;
        float denom = p.X * d.Y - p.Y * d.X;
        if (MathF.Abs(denom) < 1e-6f) return r <= 1f;
        float t = (valley.X * d.Y - valley.Y * d.X) / denom;
        return r <= t;
    }

    /// <summary>Where the dice faces live; face k shows k + 1 pips.</summary>
    private const string DiceFacePrefix = "Sprites/DiceSides/";

    private static string DiceFaceName(int k) => DiceFacePrefix + k;

    private static Shader? DiceFaceFor(string name) =>
        name.StartsWith(DiceFacePrefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(DiceFacePrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) && k is >= 0 and < 6
            ? (x, y) => DiceFace(k + 1, x, y)
            : null;

    // Pip centres of each face, in units of the face's half width from its centre.
    private static readonly Vector2[][] Pips =
    [
        [new(0, 0)],
        [new(-1, -1), new(1, 1)],
        [new(-1, -1), new(0, 0), new(1, 1)],
        [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)],
        [new(-1, -1), new(1, -1), new(0, 0), new(-1, 1), new(1, 1)],
        [new(-1, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(1, 1)],
    ];

    /// <summary>A die face: a white rounded square, shaded a little towards the bottom, with <paramref name="pips"/> dark pips.</summary>
    public static Vector4 DiceFace(int pips, float x, float y)
    {
        const float half = 0.44f, radius = 0.12f, pipRadius = 0.075f, pipSpread = 0.22f;
        float dx = x - 0.5f, dy = y - 0.5f;
        // Distance outside a rounded square: corners are quarter circles of the radius.
        float qx = MathF.Max(MathF.Abs(dx) - (half - radius), 0f), qy = MathF.Max(MathF.Abs(dy) - (half - radius), 0f);
        float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
        if (outside > 0f) return Vector4.Zero;
        var face = Vector4.Lerp(Rgb(0xFFFFFF), Rgb(0xD9DEE8), Math.Clamp(0.5f + dy * 1.1f, 0f, 1f));
        if (outside > -0.02f) face = Vector4.Lerp(face, Rgb(0xAEB6C6), 0.6f);
        foreach (var p in Pips[Math.Clamp(pips, 1, 6) - 1])
        {
            float px = dx - p.X * pipSpread, py = dy - p.Y * pipSpread;
            if (px * px + py * py < pipRadius * pipRadius) return Rgb(0x1A2842);
        }
        return face;
    }
}
