/*
 * Turns a scene tree into draw calls, or, by the same walk, into a running hash of what those
 * calls would read. Draw and Signature both start with Begin, which sets the scale, time and clip
 * state that later steps take from fields. Walk then recurses from the root, handing position,
 * transform, alpha and fade down by value, and passes each visible object's components to the
 * drawing methods or to the Note overloads. Whatever newly affects drawing must therefore also
 * reach a Note, or a changed frame would hash like the last one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;
using UiImage = Tavelorn.Game.Platform.Ui.Image;

namespace Tavelorn.Desktop;

/// <summary>
/// Draws the scene's UI model into the window, depth first so later children lie on top: images as rounded
/// rectangles, bars or sprites, labels, text fields, and scroll views clipped to their viewport.
/// It reads only the UI model, never the game's rules.
/// </summary>
internal sealed unsafe partial class UiRenderer(FontCache fonts, SpriteAtlas sprites, RoundedRectTextures corners)
{
    /// <summary>Below this effective alpha nothing under an object is drawn.</summary>
    private const float Invisible = 0.002f;

    /// <summary>How much a button that is not interactable fades its caption and contents.</summary>
    private const float DisabledFade = 0.55f;

    private static readonly Colour FieldText = Colour.FromHex("#E8EEF7");
    private static readonly Colour FieldPlaceholder = Colour.FromHex("#8FA1BF");
    private static readonly Colour FieldSelection = Colour.FromHex("#3D6FB8");

    private readonly ClipStack clips = new();
    /// <summary>
    /// Layouts are keyed weakly by the label object itself, so an entry does not keep a discarded
    /// label alive and needs no removal.
    /// </summary>
    private readonly ConditionalWeakTable<TextLabel, LabelLayout> labels = [];
    private readonly ConditionalWeakTable<TextField, FieldLayout> fields = [];
    /// <summary>
    /// The letterbox scale without any animation. Text is laid out at this scale, and a transform's
    /// K divided by it gives the extra stretch for drawing.
    /// </summary>
    private float baseScale = 1f;
    private double time;
    private ulong signature;

    /// <summary>Draws the whole scene with the letterbox <paramref name="box"/>; <paramref name="seconds"/> drives the caret blink.</summary>
    public void Draw(Scene scene, Letterbox box, double seconds)
    {
        Begin(box, seconds);
        Walk(scene.Root, Vector2.Zero, Transform.From(box), 1f, 1f, draw: true);
    }

    private void Begin(Letterbox box, double seconds)
    {
        baseScale = box.Scale;
        time = seconds;
        clips.Reset(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>
    /// parentWorld is in design pixels; only xf turns it into window pixels. Fade is kept apart
    /// from alpha because a disabled button dims its label and children but not its own image: at
    /// alpha 1 the image stays at 1 and the caption gets 0.55, while a disabled button nested
    /// inside it gives its caption 0.3025.
    /// </summary>
    private void Walk(SceneObject o, Vector2 parentWorld, Transform xf, float parentAlpha, float fade, bool draw)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        float alpha = parentAlpha * o.DrawAlpha;
        var group = o.GetComponent<UiGroup>();
        if (group is not null) alpha *= group.Alpha;
        // Ends the whole subtree, since children multiply onto this alpha. The fade is not part of
        // the test.
        if (alpha <= Invisible) return;

        var r = o.Rect;
        var world = parentWorld + new Vector2(r.X, r.Y) + o.DrawOffset;
        // The scaled transform also goes to the children, so the subtree shrinks or grows around
        // this object's centre. With K 2, Tx 0, centre 100 and scale 0.5, K becomes 1 and Tx 100,
        // and the centre still lands on 200.
        if (o.DrawScale != 1f) xf = xf.ScaledAround(world + new Vector2(r.Width, r.Height) / 2f, o.DrawScale);
        var topLeft = xf.Apply(world);
        var rect = new Rectangle(topLeft.X, topLeft.Y, r.Width * xf.K, r.Height * xf.K);
        // Decides only about the object itself. Children are walked even when it is false, as an
        // empty container may hold visible ones.
        bool visible = rect.Width > 0 && rect.Height > 0 && clips.Overlaps(rect);

        var button = o.GetComponent<Button>();
        float childFade = fade;
        if (button is not null && !button.IsInteractable) childFade *= DisabledFade;

        if (visible && draw)
        {
            if (o.GetComponent<UiImage>() is { } image) DrawImage(image, rect, xf.K, alpha * fade, button);
            if (o.GetComponent<TextField>() is { } field) DrawField(field, rect, xf.K, alpha * fade);
            if (o.GetComponent<TextLabel>() is { } label) DrawLabel(label, rect, xf.K, alpha * childFade);
        }
        else if (visible)
        {
            Note(rect, alpha * fade, childFade, button);
            if (o.GetComponent<UiImage>() is { } image) Note(image);
            if (o.GetComponent<TextField>() is { } field) Note(field);
            if (o.GetComponent<TextLabel>() is { } label) Note(label);
        }

        if (o.Children.Count == 0) return;
        bool clip = o.GetComponent<ScrollView>() is not null;
        // Pushed after the view's own components, so only its children are clipped by it. The
        // signature walk pushes too, so that Overlaps skips the same objects in both modes.
        if (clip) clips.Push(rect);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, xf, alpha, childFade, draw);
        if (clip) clips.Pop();
    }

    private void DrawImage(UiImage image, Rectangle rect, float k, float alpha, Button? button)
    {
        var colour = image.Color;
        if (button is not null) colour = ButtonLook.Tint(colour, button.IsInteractable, button.Hovered, button.Pressed);
        var tint = ToColor(colour, alpha);
        float fill = image.Filled ? image.FillAmount : 1f;
        // An empty bar or a fully transparent image leaves here, so its outline is not drawn
        // either.
        if (fill <= 0f || tint.A == 0) return;

        if (image.Sprite is string name && sprites.TryGet(name, out var texture))
        {
            // Sprites keep their shape: fitted inside the rectangle and centred, never stretched.
            float fit = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
            float w = texture.Width * fit, h = texture.Height * fit;
            // Source and destination are cut by the same share, so a partial fill reveals the
            // sprite from the left without squeezing it. A 64×32 texture in a 100×100 rectangle
            // fits as 100×50; at fill 0.5, 32 source pixels cover 50.
            var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
            var dest = new Rectangle(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w * fill, h);
            DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            return;
        }

        var shape = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        float radius = image.CornerRadius * k;
        bool rounded = radius > 0.5f;
        if (rounded) corners.Fill(shape, radius, tint);
        else DrawRectangleRec(shape, tint);

        if (image.Outline is Colour outline)
        {
            var line = ToColor(outline, alpha);
            float thick = MathF.Max(1f, 1.5f * k);
            if (rounded) corners.Outline(shape, radius, thick, line);
            else DrawRectangleLinesEx(shape, thick, line);
        }
    }

    private void DrawLabel(TextLabel label, Rectangle rect, float k, float alpha)
    {
        if (label.Text.Length == 0) return;
        var colour = ToColor(label.Color, alpha);
        if (colour.A == 0) return;
        // Dividing by k removes the animation, so wrapping stays put while an object scales. A
        // design width of 200 at base scale 1.5, animated to half, has k 0.75 and a 150 pixel
        // rectangle, which still gives 300 here.
        var block = Layout(label, rect.Width / k * baseScale);
        float m = k / baseScale; // > 1 or < 1 only while an animation scales the object
        float blockHeight = block.Height * m;
        float top = label.CenterVertically ? rect.Y + (rect.Height - blockHeight) / 2f : rect.Y;
        foreach (var line in block.Lines)
        {
            float lineWidth = line.Width * m;
            float left = label.Align switch
            {
                TextAlign.Center => rect.X + (rect.Width - lineWidth) / 2f,
                TextAlign.Right => rect.X + rect.Width - lineWidth,
                _ => rect.X,
            };
            // Centres the line's largest size in the line height, then goes down to the baseline
            // its spans share. A smaller span thus starts lower than a larger one beside it.
            float baseline = top + ((line.Height - line.MaxSize) / 2f + line.MaxSize * TextLayout.BaselineShare) * m;
            foreach (var span in line.Spans)
            {
                var at = new Vector2(left + span.X * m, baseline - span.PixelSize * TextLayout.BaselineShare * m);
                // Without scaling, k is baseScale itself and m exactly 1, so text snaps to whole
                // pixels; scaled text keeps its fractions.
                if (m == 1f) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                if (label.Outline is { } rim) DrawRim(span.Utf8, span.PixelSize, m, at, ToColor(rim, alpha), k);
                DrawSpan(span.Utf8, span.PixelSize, m, at, colour);
            }
            top += line.Height * m;
        }
    }

    // The rim is the text drawn a little off in eight directions beneath the text itself.
    private void DrawRim(byte[] utf8, int pixelSize, float m, Vector2 at, Color colour, float k)
    {
        float d = MathF.Max(1f, 1.6f * k);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            DrawSpan(utf8, pixelSize, m, at + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), colour);
        }
    }

    /// <summary>
    /// The font is fetched at the laid-out size and stretched by m. The bytes must end with a zero,
    /// because DrawTextEx is given no length.
    /// </summary>
    private void DrawSpan(byte[] utf8, int pixelSize, float m, Vector2 at, Color colour)
    {
        var font = fonts.Get(pixelSize);
        fixed (byte* p = utf8) DrawTextEx(font, (sbyte*)p, at, pixelSize * m, fonts.Spacing(pixelSize) * m, colour);
    }

    private TextBlock Layout(TextLabel label, float widthPx)
    {
        var cache = labels.GetOrCreateValue(label);
        float wrapWidth = label.Wrap ? widthPx : float.PositiveInfinity;
        // The width is compared only for wrapping labels, and the half pixel of slack absorbs
        // rounding from dividing by k and multiplying back.
        if (cache.Block is null || cache.Version != label.Version || !ReferenceEquals(cache.Text, label.Text) || cache.FontSize != label.FontSize
            || cache.Scale != baseScale || (label.Wrap && MathF.Abs(cache.Width - widthPx) > 0.5f))
        {
            cache.Block = TextLayout.Layout(label.Text, label.FontSize, baseScale, wrapWidth, fonts);
            cache.Version = label.Version;
            cache.Text = label.Text;
            cache.FontSize = label.FontSize;
            cache.Scale = baseScale;
            cache.Width = widthPx;
        }
        return cache.Block;
    }

    private void DrawField(TextField field, Rectangle rect, float k, float alpha)
    {
        float pad = 8f * k;
        var inner = new Rectangle(rect.X + pad, rect.Y, rect.Width - 2 * pad, rect.Height);
        if (inner.Width <= 0) return;
        float m = k / baseScale;
        int px = TextLayout.PixelSize(field.FontSize, baseScale);
        bool focused = field.Focused;
        var layout = fields.GetOrCreateValue(field);
        // Must run before the layout is read below. It gets the width in base-scale pixels, hence
        // the division by m.
        layout.Update(field, px, inner.Width / m, fonts);

        float y = rect.Y + (rect.Height - px * m) / 2f;
        // Two pixels wider on each side, leaving room for the selection's overhang and a caret at
        // the edge.
        clips.Push(new Rectangle(inner.X - 2, rect.Y, inner.Width + 4, rect.Height));
        if (field.Text.Length == 0)
        {
            if (field.Placeholder.Length > 0 && !focused)
                DrawSpan(layout.PlaceholderUtf8, px, m, new Vector2(MathF.Round(inner.X), MathF.Round(y)), ToColor(FieldPlaceholder, alpha * 0.8f));
        }
        else
        {
            // Ctrl+A: the whole text shows selected, behind the letters that are in view.
            if (field.AllSelected && focused)
                DrawRectangleRec(new Rectangle(inner.X - 1, y - 2, MathF.Min(inner.Width, layout.VisibleWidth * m) + 2, px * m * 1.1f + 2), ToColor(FieldSelection, alpha));
            DrawSpan(layout.VisibleUtf8, px, m, new Vector2(MathF.Round(inner.X), MathF.Round(y)), ToColor(FieldText, alpha));
        }
        // A caret that blinks about twice a second, only while the field has the keyboard.
        if (focused && !field.ReadOnly && time % 1.0 < 0.55)
        {
            // Note for a text field tests the same blink condition, so the signature changes when
            // the caret appears or goes: shown at 12.3 seconds, hidden at 12.7.
            float x = MathF.Round(inner.X + layout.CaretX * m);
            DrawRectangleRec(new Rectangle(x, y - 1, MathF.Max(1f, 2f * m), px * m * 1.05f), ToColor(FieldText, alpha));
        }
        clips.Pop();
    }

    /// <summary>
    /// Adding 0.5 makes the cast round to nearest, and clamping first keeps values outside 0 to 1
    /// from wrapping. Alpha scales only the A channel.
    /// </summary>
    private static Color ToColor(Colour c, float alpha) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));

    /// <summary>
    /// Holds a layout with the inputs it was built from. A null Block marks a new entry, so the
    /// zero defaults cannot pass for a match.
    /// </summary>
    private sealed class LabelLayout
    {
        public TextBlock? Block;
        public int Version;
        public string? Text;
        public float FontSize, Scale, Width;
    }
}
