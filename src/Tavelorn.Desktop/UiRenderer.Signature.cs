using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;
using UiImage = Tavelorn.Game.Platform.Ui.Image;

namespace Tavelorn.Desktop;

// The fingerprint of a frame: the same walk as drawing, noting what each draw call would read instead of drawing.
internal sealed partial class UiRenderer
{
    /// <summary>
    /// A fingerprint of everything <see cref="Draw"/> would put on the screen, found by the same walk without drawing:
    /// when it is the same as the last drawn frame's, the window already shows this frame.
    /// </summary>
    public ulong Signature(Scene scene, Letterbox box, double seconds)
    {
        Begin(box, seconds);
        signature = Mix(Mix(Mix(Offset, (uint)GetScreenWidth()), (uint)GetScreenHeight()), Bits(box.Scale));
        Walk(scene.Root, Vector2.Zero, Transform.From(box), 1f, 1f, draw: false);
        return signature;
    }

    // Adds to the signature what the draw calls of one object read.
    private void Note(Rectangle rect, float alpha, float childFade, Button? button)
    {
        ulong h = Mix(Mix(Mix(Mix(Mix(Mix(signature, Bits(rect.X)), Bits(rect.Y)), Bits(rect.Width)), Bits(rect.Height)), Bits(alpha)), Bits(childFade));
        if (button is not null) h = Mix(h, (button.IsInteractable ? 1u : 0u) | (button.Hovered ? 2u : 0u) | (button.Pressed ? 4u : 0u));
        signature = h;
    }

    private void Note(UiImage image)
    {
        ulong h = Mix(Mix(signature, ColourBits(image.Color)), image.Outline is Colour outline ? ColourBits(outline) : 0x5EEDUL);
        h = Mix(Mix(Mix(h, image.Filled ? Bits(image.FillAmount) : 0xF1UL), Bits(image.CornerRadius)), (ulong)(image.Sprite?.GetHashCode() ?? 0));
        signature = h;
    }

    private void Note(TextLabel label)
    {
        ulong h = Mix(Mix(Mix(signature, Identity(label)), ColourBits(label.Color)), Bits(label.FontSize));
        signature = Mix(Mix(h, (ulong)label.Version), (ulong)label.Align | (label.Wrap ? 16UL : 0UL) | (label.CenterVertically ? 32UL : 0UL) | (label.Outline is null ? 0UL : 64UL));
    }

    private void Note(TextField field)
    {
        ulong h = Mix(Mix(Mix(signature, Identity(field.Text) ^ (ulong)field.Text.Length << 32), Identity(field.Placeholder)), (ulong)field.Caret);
        bool caretShown = field.Focused && !field.ReadOnly && time % 1.0 < 0.55;
        signature = Mix(Mix(h, Bits(field.FontSize)), (field.Focused ? 1UL : 0UL) | (field.ReadOnly ? 2UL : 0UL) | (caretShown ? 4UL : 0UL) | (field.AllSelected ? 8UL : 0UL));
    }

    // Which object, not what it holds: a label's text is covered by its Version, and a field's text is replaced by a
    // new string on every edit, so neither has to be read through (a pasted save line can run to a megabyte).
    private static ulong Identity(object o) => (ulong)RuntimeHelpers.GetHashCode(o);

    private const ulong Offset = 0xCBF29CE484222325UL;

    private static ulong Mix(ulong h, ulong value) => (h ^ value) * 0x100000001B3UL ^ ((h ^ value) >> 29);

    private static ulong Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    private static ulong ColourBits(Colour c) => Bits(c.R) ^ Bits(c.G) << 8 ^ Bits(c.B) << 16 ^ Bits(c.A) << 24;
}
