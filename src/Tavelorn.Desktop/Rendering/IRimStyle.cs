using System.Numerics;
using Raylib_cs;

namespace Tavelorn.Desktop;

/// <summary>
/// How <see cref="UiRenderer"/> draws the rim beneath each span of outlined text: the players' way is
/// <see cref="PlainRims"/>, as the settings choose; the rim check supplies its own.
/// </summary>
internal interface IRimStyle
{
    /// <summary>True when a frame draws nothing but the rims: no images, fields, texts without rims or texts over them.</summary>
    bool RimsOnly { get; }

    /// <summary>
    /// Draws the rim of <paramref name="text"/> in <paramref name="colour"/> with <paramref name="pen"/>; true when it
    /// came from the atlas, which then holds the text as well.
    /// </summary>
    bool DrawRim(RimPen pen, in RimText text, Color colour);
}

/// <summary>One span of outlined text as the renderer places it.</summary>
/// <param name="Utf8">The span's text, zero-terminated.</param>
/// <param name="PixelSize">The font's size in pixels.</param>
/// <param name="Scale">How much an animation scales the text (1: drawn at its own size).</param>
/// <param name="At">Where the text's top left lies.</param>
/// <param name="Offset">How far the rim reaches out from the text.</param>
internal readonly record struct RimText(byte[] Utf8, int PixelSize, float Scale, Vector2 At, float Offset);
