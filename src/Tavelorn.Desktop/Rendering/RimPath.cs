namespace Tavelorn.Desktop;

/// <summary>How <see cref="PlainRims"/> draws the rims of outlined text.</summary>
public enum RimPath
{
    /// <summary>In one quad from the rim atlas where it can, else as <see cref="Copies"/>.</summary>
    Atlas,

    /// <summary>The text eight times, a little off in each direction.</summary>
    Copies,
}
