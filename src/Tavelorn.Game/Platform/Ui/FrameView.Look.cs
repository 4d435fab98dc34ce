using System.Runtime.CompilerServices;

namespace Tavelorn.Game.Platform.Ui;

// The look of an entry: everything drawing it reads, hashed, so two frames can be told apart without drawing either.
public sealed partial class FrameView
{
    private static ulong Look(in UiParts parts, RectF rect, PixelRect clip, float k, float alpha, float contentAlpha, bool caret)
    {
        ulong h = Mix(Mix(Mix(Mix(Mix(Mix(Mix(Offset, Bits(rect.X)), Bits(rect.Y)), Bits(rect.Width)), Bits(rect.Height)), Bits(alpha)), Bits(contentAlpha)), Bits(k));
        h = Mix(Mix(h, (uint)clip.X | (ulong)(uint)clip.Y << 32), (uint)clip.Width | (ulong)(uint)clip.Height << 32);
        if (parts.Button is { } button) h = Mix(h, (button.IsInteractable ? 1u : 0u) | (button.Hovered ? 2u : 0u) | (button.Pressed ? 4u : 0u));
        if (parts.Image is { } image)
        {
            h = Mix(Mix(h, ColourBits(image.Color)), image.Outline is Colour outline ? ColourBits(outline) : 0x5EEDUL);
            h = Mix(Mix(Mix(h, image.Filled ? Bits(image.FillAmount) : 0xF1UL), Bits(image.CornerRadius)), (ulong)(image.Sprite is null ? 0 : StringComparer.Ordinal.GetHashCode(image.Sprite)));
        }
        if (parts.Field is { } field)
        {
            h = Mix(Mix(Mix(h, Identity(field.Text) ^ (ulong)field.Text.Length << 32), Identity(field.Placeholder)), (ulong)field.Caret);
            h = Mix(Mix(h, Bits(field.FontSize)), (field.Focused ? 1UL : 0UL) | (field.ReadOnly ? 2UL : 0UL) | (caret ? 4UL : 0UL) | (field.AllSelected ? 8UL : 0UL));
        }
        if (parts.Label is { } label)
        {
            h = Mix(Mix(Mix(h, Identity(label)), ColourBits(label.Color)), Bits(label.FontSize));
            h = Mix(Mix(h, (ulong)label.Version), (ulong)label.Align | (label.Wrap ? 16UL : 0UL) | (label.CenterVertically ? 32UL : 0UL));
            if (label.Outline is Colour rim) h = Mix(h, ColourBits(rim));
        }
        return h;
    }

    private static ulong Fingerprint0(ViewPort port) =>
        Mix(Mix(Mix(Mix(Mix(Offset, (uint)port.Width), (uint)port.Height), Bits(port.Scale)), Bits(port.OffsetX)), Bits(port.OffsetY));

    // Which object, not what it holds: a label's text is covered by its Version, and a field's text is replaced by a
    // new string on every edit, so neither has to be read through (a pasted save line can run to a megabyte).
    private static ulong Identity(object o) => (ulong)RuntimeHelpers.GetHashCode(o);

    private const ulong Offset = 0xCBF29CE484222325UL;

    private static ulong Mix(ulong h, ulong value) => (h ^ value) * 0x100000001B3UL ^ ((h ^ value) >> 29);

    private static ulong Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    private static ulong ColourBits(Colour c) => Bits(c.R) ^ Bits(c.G) << 8 ^ Bits(c.B) << 16 ^ Bits(c.A) << 24;
}
