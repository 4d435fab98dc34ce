using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>The ways a rim can be drawn, for an <see cref="IRimStyle"/> to choose from, and a span of text drawn glyph by glyph.</summary>
internal sealed unsafe class RimPen(FontCache fonts, RimAtlas atlas, ClipStack clips)
{
    /// <summary>
    /// All eight copies of the rim in one quad from the atlas, true when it could (the text on whole pixels at its own
    /// size, the atlas available); the atlas then holds the text as well.
    /// </summary>
    public bool FromAtlas(in RimText text, Color colour) => text.Scale == 1f
        && atlas.TryDraw(fonts.Get(text.PixelSize), text.Utf8, text.PixelSize, fonts.Spacing(text.PixelSize), text.Offset, text.At, colour, clips.DriverScissor);

    /// <summary>The text drawn eight times, a little off in each direction.</summary>
    public void Copies(in RimText text, Color colour)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Span(text.Utf8, text.PixelSize, text.Scale, text.At + new Vector2(MathF.Cos(a) * text.Offset, MathF.Sin(a) * text.Offset), colour);
        }
    }

    /// <summary>Draws <paramref name="utf8"/> glyph by glyph at <paramref name="at"/>, scaled by <paramref name="m"/>.</summary>
    public void Span(byte[] utf8, int pixelSize, float m, Vector2 at, Color colour)
    {
        atlas.End();
        var font = fonts.Get(pixelSize);
        fixed (byte* p = utf8) DrawTextEx(font, (sbyte*)p, at, pixelSize * m, fonts.Spacing(pixelSize) * m, colour);
    }
}
