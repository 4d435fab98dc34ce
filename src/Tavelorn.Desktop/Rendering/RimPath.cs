namespace Tavelorn.Desktop;

/// <summary>How <see cref="UiRenderer"/> draws the rims of outlined text.</summary>
public enum RimPath
{
    /// <summary>In one quad from the rim atlas where it can, else as <see cref="Copies"/>.</summary>
    Atlas,

    /// <summary>The text eight times, a little off in each direction.</summary>
    Copies,

    /// <summary>Not at all.</summary>
    None,

    /// <summary>Only the rims, opaque white, as <see cref="Atlas"/> draws them: every pixel a rim touches comes out lit.</summary>
    Mask,

    /// <summary>As <see cref="Atlas"/>, with the rims left out (the texts still from the atlas where it holds them).</summary>
    Hidden,
}
