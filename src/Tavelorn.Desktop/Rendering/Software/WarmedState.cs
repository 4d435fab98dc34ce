namespace Tavelorn.Desktop;

/// <summary>
/// One drawing state of the window's, as far as Mesa's software renderer tells states apart: the shader, the kind of
/// texture drawn from (RGBA, whether each side is a power of two, whether it has mipmap levels), how it is sampled,
/// the blending and the channels written, and the kind of target drawn into. The vertex layout is the window
/// library's own and the same for every state.
/// </summary>
/// <param name="Name">What draws with it, for the developer log.</param>
/// <param name="Stage">The first frame that needs it.</param>
/// <param name="Width">Width of the texture in pixels; only whether it is a power of two matters.</param>
/// <param name="Height">Its height, likewise.</param>
/// <param name="Levels">Mipmap levels (1: none).</param>
/// <param name="Sampling">How the texture is sampled.</param>
/// <param name="Clamped">Clamped to the edge (else repeated).</param>
/// <param name="Blend">How what is drawn meets what is there.</param>
/// <param name="Channels">The colour channels written: red, green, blue, alpha from the lowest bit.</param>
/// <param name="IntoTexture">Drawn into an RGBA texture with a depth buffer, as the kept frame and the rim atlas are (else into the window's buffer).</param>
/// <param name="Rims">Drawn with the rim atlas's shader (else the window library's own).</param>
/// <param name="ScissoredClear">Not a quad but a clear of a part (the window library clears colour and depth), which Mesa draws as a quad of its own.</param>
public sealed record WarmedState(string Name, WarmedStage Stage, int Width, int Height, int Levels, Sampling Sampling, bool Clamped,
    WarmedBlend Blend = WarmedBlend.Alpha, int Channels = 0xF, bool IntoTexture = false, bool Rims = false, bool ScissoredClear = false)
{
    private static readonly int PatchSide = RoundedCorners.PatchSize(4);

    /// <summary>
    /// The rounded corners' patches, which an odd size keeps off a power of two: under a software renderer the plain
    /// shapes and the text are drawn in this state too.
    /// </summary>
    public static readonly WarmedState Patches = new("patches, shapes and text", WarmedStage.FirstFrame, PatchSide, PatchSide, 1, Sampling.Bilinear, Clamped: true);

    /// <summary>The sprites: 256 pixels square with all their mipmap levels, sampled between them, repeated.</summary>
    public static readonly WarmedState Sprites = new("sprites", WarmedStage.FirstFrame, SpriteAtlas.PaintedSize, SpriteAtlas.PaintedSize,
        SpriteAtlas.PaintedLevels, Sampling.Trilinear, Clamped: false);

    /// <summary>The same two drawn into the kept frame, as the second frame is, drawn whole.</summary>
    public static readonly WarmedState PatchesIntoKeptFrame = Patches with { Name = "patches into the kept frame", Stage = WarmedStage.SecondFrame, IntoTexture = true };

    /// <inheritdoc cref="PatchesIntoKeptFrame"/>
    public static readonly WarmedState SpritesIntoKeptFrame = Sprites with { Name = "sprites into the kept frame", Stage = WarmedStage.SecondFrame, IntoTexture = true };

    /// <summary>The kept frame copied to the window: a window-sized texture, one texel a pixel, no blending.</summary>
    public static readonly WarmedState KeptFrameCopy = new("the kept frame's copy", WarmedStage.SecondFrame, 540, 960, 1, Sampling.Nearest, Clamped: false,
        Blend: WarmedBlend.None);

    /// <summary>A changed part cleared in the window before it is drawn again, as every frame drawn in part is.</summary>
    public static readonly WarmedState ClearInWindow = Patches with { Name = "a part cleared in the window", Stage = WarmedStage.Later, ScissoredClear = true };

    /// <summary>A slot of the rim atlas cleared before a text is drawn into it (a popup's first text).</summary>
    public static readonly WarmedState ClearInTexture = ClearInWindow with { Name = "a rim slot cleared", IntoTexture = true };

    /// <summary>
    /// The eight copies of a popup's text drawn into the rim atlas, one channel at a time, every channel taking a
    /// glyph's coverage as a blend takes it.
    /// </summary>
    public static readonly IReadOnlyList<WarmedState> RimCoverage =
    [
        .. Enumerable.Range(0, 4).Select(channel => Patches with
        {
            Name = "rim coverage into channel " + "RGBA"[channel], Stage = WarmedStage.Later, IntoTexture = true, Blend = WarmedBlend.Coverage, Channels = 1 << channel,
        }),
    ];

    /// <summary>
    /// Popups' rims and texts drawn from the rim atlas with its shader, one texel a pixel. The atlas is sixteen slots
    /// wide and eight high, each a multiple of 32 by 16 pixels, so either side may be a power of two or not, as the
    /// largest text so far has it: both kinds.
    /// </summary>
    public static readonly IReadOnlyList<WarmedState> RimsIntoWindow =
    [
        new("rims from the atlas", WarmedStage.Later, 16 * 128, 8 * 32, 1, Sampling.Nearest, Clamped: true, Rims: true),
        new("rims from a grown atlas", WarmedStage.Later, 16 * 160, 8 * 48, 1, Sampling.Nearest, Clamped: true, Rims: true),
        new("rims from the atlas into the kept frame", WarmedStage.Later, 16 * 128, 8 * 32, 1, Sampling.Nearest, Clamped: true, Rims: true, IntoTexture: true),
        new("rims from a grown atlas into the kept frame", WarmedStage.Later, 16 * 160, 8 * 48, 1, Sampling.Nearest, Clamped: true, Rims: true, IntoTexture: true),
    ];
}

/// <summary>The first frame that needs a <see cref="WarmedState"/>.</summary>
public enum WarmedStage
{
    /// <summary>The very first frame, drawn straight into the window.</summary>
    FirstFrame,

    /// <summary>The second, drawn whole into the kept frame and copied to the window.</summary>
    SecondFrame,

    /// <summary>A frame drawn in part, or the first popup.</summary>
    Later,
}

/// <summary>How a <see cref="WarmedState"/> blends.</summary>
public enum WarmedBlend
{
    /// <summary>The window library's alpha blending.</summary>
    Alpha,

    /// <summary>Written over.</summary>
    None,

    /// <summary>The rim atlas's: colour by alpha as usual, the alpha channel taking the coverage added on.</summary>
    Coverage,
}

/// <summary>How a texture is sampled.</summary>
public enum Sampling
{
    /// <summary>The nearest texel.</summary>
    Nearest,

    /// <summary>Between the four nearest texels.</summary>
    Bilinear,

    /// <summary>Between the four nearest texels of the two nearest levels.</summary>
    Trilinear,
}
