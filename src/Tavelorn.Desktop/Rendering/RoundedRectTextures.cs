using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Draws rounded rectangles and their outlines from nine-patch textures, made once per radius and thickness.</summary>
internal sealed class RoundedRectTextures : IDisposable
{
    /// <summary>Largest corner radius in pixels with its own texture; a larger corner is drawn with this radius.</summary>
    private const int MaxRadius = 160;

    private readonly Dictionary<(int Radius, int HalfPixels), Texture2D> textures = [];
    private bool drawsShapes;

    /// <summary>
    /// Makes Raylib draw its plain shapes (rectangles, their outlines, lines) from a white texel in the middle of a
    /// filled patch instead of its own white texture: the same white, in the patches' drawing state. Under a software
    /// renderer every texture format and sampling met for the first time is a state compiled then (a few tens of
    /// milliseconds each, with an empty shader cache on a player's first start), and the first frame meets both.
    /// </summary>
    public void DrawShapesFromPatches()
    {
        var texture = Get(RoundedCorners.ShapesRadius, 0);
        int middle = RoundedCorners.PatchSize(RoundedCorners.ShapesRadius) / 2;
        SetShapesTexture(texture, new Rectangle(middle, middle, 1, 1));
        drawsShapes = true;
    }

    /// <summary>Fills <paramref name="rect"/> with corners of <paramref name="radius"/> pixels.</summary>
    public void Fill(Rectangle rect, float radius, Color tint) => Draw(rect, radius, 0, tint);

    /// <summary>Draws the outline of <paramref name="rect"/>, <paramref name="thickness"/> pixels wide, inside its edge.</summary>
    public void Outline(Rectangle rect, float radius, float thickness, Color tint) =>
        Draw(rect, radius, Math.Max(1, (int)MathF.Round(thickness * 2f)), tint);

    private void Draw(Rectangle rect, float radius, int halfPixels, Color tint)
    {
        float fitted = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        int r = Math.Clamp((int)MathF.Round(fitted), 0, MaxRadius);
        var texture = Get(r, halfPixels);
        int border = RoundedCorners.Border(r);
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = border,
            Top = border,
            Right = border,
            Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        DrawTextureNPatch(texture, patch, rect, System.Numerics.Vector2.Zero, 0f, tint);
    }

    private Texture2D Get(int radius, int halfPixels)
    {
        if (textures.TryGetValue((radius, halfPixels), out var texture)) return texture;
        int size = RoundedCorners.PatchSize(radius);
        var image = ImageFactory.FromPixels(RoundedCorners.Paint(radius, halfPixels / 2f), size, size);
        texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        textures[(radius, halfPixels)] = texture;
        return texture;
    }

    public void Dispose()
    {
        if (drawsShapes) SetShapesTexture(default, default); // Raylib's own white texture again
        drawsShapes = false;
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }
}
