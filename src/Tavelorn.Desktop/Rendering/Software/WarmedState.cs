namespace Tavelorn.Desktop;

/// <summary>
/// One drawing state of the window's, as far as Mesa's software renderer tells states apart: the kind of texture
/// drawn from (RGBA, whether each side is a power of two, whether it has mipmap levels), how it is sampled, whether
/// it is blended, and the kind of target drawn into. The shader and vertex layout are the window library's own and
/// the same for every state.
/// </summary>
/// <param name="Name">What draws with it, for the developer log.</param>
/// <param name="Width">Width of the texture in pixels; only whether it is a power of two matters.</param>
/// <param name="Height">Its height, likewise.</param>
/// <param name="Levels">Mipmap levels (1: none).</param>
/// <param name="Sampling">How the texture is sampled.</param>
/// <param name="Clamped">Clamped to the edge (else repeated).</param>
/// <param name="Blended">Alpha blended (else written over).</param>
/// <param name="IntoTexture">Drawn into an RGBA texture with a depth buffer, as the kept frame is (else into the window's buffer).</param>
internal sealed record WarmedState(string Name, int Width, int Height, int Levels, Sampling Sampling, bool Clamped, bool Blended, bool IntoTexture)
{
    /// <summary>
    /// The rounded corners' patches, which an odd size keeps off a power of two: under a software renderer the plain
    /// shapes and the text are drawn in this state too.
    /// </summary>
    public static readonly WarmedState Patches = new("patches, shapes and text", RoundedCorners.PatchSize(4), RoundedCorners.PatchSize(4), 1,
        Sampling.Bilinear, Clamped: true, Blended: true, IntoTexture: false);

    /// <summary>The sprites: 256 pixels square with all their mipmap levels, sampled between them, repeated.</summary>
    public static readonly WarmedState Sprites = new("sprites", SpriteAtlas.PaintedSize, SpriteAtlas.PaintedSize, SpriteAtlas.PaintedLevels,
        Sampling.Trilinear, Clamped: false, Blended: true, IntoTexture: false);

    /// <summary>The same two drawn into the kept frame, as every frame drawn whole is after the first.</summary>
    public static readonly WarmedState PatchesIntoKeptFrame = Patches with { Name = "patches into the kept frame", IntoTexture = true };

    /// <inheritdoc cref="PatchesIntoKeptFrame"/>
    public static readonly WarmedState SpritesIntoKeptFrame = Sprites with { Name = "sprites into the kept frame", IntoTexture = true };

    /// <summary>The kept frame copied to the window: a window-sized texture, one texel a pixel, no blending.</summary>
    public static readonly WarmedState KeptFrameCopy = new("the kept frame's copy", 540, 960, 1, Sampling.Nearest, Clamped: false, Blended: false, IntoTexture: false);
}

/// <summary>How a texture is sampled.</summary>
internal enum Sampling
{
    /// <summary>The nearest texel.</summary>
    Nearest,

    /// <summary>Between the four nearest texels.</summary>
    Bilinear,

    /// <summary>Between the four nearest texels of the two nearest levels.</summary>
    Trilinear,
}
