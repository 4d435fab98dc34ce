using Raylib_cs;

namespace Tavelorn.Desktop;

/// <summary>The ways <see cref="RimCheck"/> draws a frame, one per pass.</summary>
internal enum RimPass
{
    /// <summary>Rims and texts from the atlas where it can, as players see them.</summary>
    Atlas,

    /// <summary>Rims as eight copies, texts glyph by glyph.</summary>
    Copies,

    /// <summary>No rims at all.</summary>
    None,

    /// <summary>Only the rims, opaque white, as <see cref="Atlas"/> draws them: every pixel a rim touches comes out lit.</summary>
    Mask,

    /// <summary>As <see cref="Atlas"/>, with the rims left out (the texts still from the atlas where it holds them).</summary>
    Hidden,
}

/// <summary>The rim check's way of drawing rims: each pass's own, counting the rims that came from the atlas.</summary>
internal sealed class CheckedRims : IRimStyle
{
    /// <summary>The pass being drawn.</summary>
    public RimPass Pass { get; set; }

    /// <summary>Rims drawn from the atlas since the pass began, and how many of them while fading (alpha below 1).</summary>
    public (int All, int Fading) FromAtlas { get; set; }

    public bool RimsOnly => Pass == RimPass.Mask;

    public bool DrawRim(RimPen pen, in RimText text, Color colour)
    {
        colour = Pass switch
        {
            RimPass.Mask => Color.White,
            RimPass.Hidden => Color.Blank,
            _ => colour,
        };
        if (Pass != RimPass.Copies && Pass != RimPass.None && pen.FromAtlas(text, colour))
        {
            var (all, fading) = FromAtlas;
            FromAtlas = (all + 1, fading + (colour.A < 255 ? 1 : 0));
            return true;
        }
        if (Pass != RimPass.None) pen.Copies(text, colour);
        return false;
    }
}
