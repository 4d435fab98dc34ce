using Raylib_cs;

namespace Tavelorn.Desktop;

/// <summary>The rims as players see them: from the atlas where it can, else as eight copies; or always as copies.</summary>
internal sealed class PlainRims(RimPath path) : IRimStyle
{
    public bool RimsOnly => false;

    public bool DrawRim(RimPen pen, in RimText text, Color colour)
    {
        if (path == RimPath.Atlas && pen.FromAtlas(text, colour)) return true;
        pen.Copies(text, colour);
        return false;
    }
}
