using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;
using static Raylib_cs.Raylib;
using UiImage = Tavelorn.Game.Platform.Ui.Image;

namespace Tavelorn.Desktop;

/// <summary>
/// Draws a frame's view into the window in one flat pass, in the view's order so later entries lie on top: images as
/// rounded rectangles, bars or sprites, labels and text fields, each cut to its clip.
/// It reads only the view and the UI model, never the game's rules.
/// </summary>
internal sealed class UiRenderer
{
    private static readonly Colour FieldText = Palette.Text;
    private static readonly Colour FieldPlaceholder = Palette.TextMuted;
    private static readonly Colour FieldSelection = Palette.FieldSelection;

    private readonly ClipStack clips = new();
    private readonly ConditionalWeakTable<TextLabel, LabelLayout> labels = [];
    private readonly ConditionalWeakTable<TextField, FieldLayout> fields = [];
    private readonly RimAtlas rimAtlas = new();
    private readonly FontCache fonts;
    private readonly SpriteAtlas sprites;
    private readonly RoundedRectTextures corners;
    private readonly RimPen pen;
    private float baseScale = 1f;

    /// <summary>A renderer drawing text with <paramref name="fonts"/> and rims in the way <paramref name="rims"/> chooses.</summary>
    public UiRenderer(FontCache fonts, SpriteAtlas sprites, RoundedRectTextures corners, IRimStyle rims)
    {
        this.fonts = fonts;
        this.sprites = sprites;
        this.corners = corners;
        Rims = rims;
        pen = new RimPen(fonts, rimAtlas, clips);
    }

    /// <summary>How the rims of outlined text are drawn: as the settings chose, or as the rim check asks for a pass.</summary>
    internal IRimStyle Rims { get; set; }

    /// <summary>Draws every entry of <paramref name="view"/>.</summary>
    public void Draw(FrameView view)
    {
        var screen = new PixelRect(0, 0, view.Port.Width, view.Port.Height);
        Draw(view, screen);
    }

    /// <summary>
    /// Draws the entries of <paramref name="view"/> that reach into <paramref name="area"/>, cut to it; with
    /// <paramref name="reach"/> (each entry's <see cref="Bounds"/>, in order) an entry that cannot touch the area is
    /// not even sent to the rasteriser, which under software rendering sets up every triangle it is given.
    /// <paramref name="intoWindow"/>: drawn into the window's own buffer rather than the frame texture.
    /// </summary>
    public void Draw(FrameView view, PixelRect area, ReadOnlySpan<PixelRect> reach = default, bool intoWindow = false)
    {
        baseScale = view.Port.Scale;
        clips.Reset(new PixelRect(0, 0, view.Port.Width, view.Port.Height), area, intoWindow);
        var entries = view.Entries;
        bool sift = reach.Length == entries.Length;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.Image is null && e.Field is null && e.Label is null) continue;
            if (sift && reach[i].Intersect(area).IsEmpty) continue;
            if (!clips.Set(e.Clip)) continue;
            var rect = new Rectangle(e.Rect.X, e.Rect.Y, e.Rect.Width, e.Rect.Height);
            if (Rims.RimsOnly)
            {
                if (e.Label is { Outline: not null } outlined) DrawLabel(outlined, rect, e.Scale, e.ContentAlpha);
                continue;
            }
            if (e.Image is { } image) DrawImage(image, rect, e.Scale, e.Alpha, e.Button);
            if (e.Field is { } field) DrawField(field, rect, e.Scale, e.Alpha, e.CaretShown, e.Clip);
            if (e.Label is { } label) DrawLabel(label, rect, e.Scale, e.ContentAlpha);
        }
        rimAtlas.End();
        clips.End();
    }

    /// <summary>
    /// The window pixels drawing <paramref name="e"/> can touch, within its clip: the rectangle for an image or a text
    /// field, and for a label its text (which may run past the rectangle) with a margin for glyphs that reach
    /// beyond their advance. Empty for an entry that draws nothing.
    /// </summary>
    public PixelRect Bounds(in ViewEntry e, float letterboxScale)
    {
        var r = e.Rect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        if (e.Image is not null || e.Field is not null) (x0, y0, x1, y1) = (r.X, r.Y, r.Right, r.Bottom);
        if (e.Label is { } label && !label.Characters.IsEmpty)
        {
            baseScale = letterboxScale;
            float k = e.Scale, m = k / baseScale;
            var block = Layout(label, r.Width / k * baseScale);
            float width = block.Width * m, height = block.Height * m;
            float top = label.CenterVertically ? r.Y + (r.Height - height) / 2f : r.Y;
            float left = label.Align switch
            {
                TextAlign.Center => r.X + (r.Width - width) / 2f,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X,
            };
            float size = 0;
            foreach (var line in block.Lines) size = MathF.Max(size, line.MaxSize * m);
            float pad = size * 0.3f + 2f;
            x0 = MathF.Min(x0, left - pad);
            y0 = MathF.Min(y0, top - pad);
            x1 = MathF.Max(x1, left + width + pad);
            y1 = MathF.Max(y1, top + height + pad);
        }
        if (x1 < x0) return default;
        // One pixel more all round for edges that blend into their neighbours.
        return e.Clip.Cut(new RectF(x0 - 1f, y0 - 1f, x1 - x0 + 2f, y1 - y0 + 2f));
    }

    private void DrawImage(UiImage image, Rectangle rect, float k, float alpha, Button? button)
    {
        rimAtlas.End();
        var colour = image.Color;
        if (button is not null) colour = ButtonLook.Tint(colour, button.IsInteractable, button.Hovered, button.Pressed);
        var tint = ToColor(colour, alpha);
        float fill = image.Filled ? image.FillAmount : 1f;
        if (fill <= 0f || tint.A == 0) return;

        if (image.Sprite is string name && sprites.TryGet(name, out var texture))
        {
            // Sprites keep their shape: fitted inside the rectangle and centred, never stretched.
            float fit = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
            float w = texture.Width * fit, h = texture.Height * fit;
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
        if (label.Characters.IsEmpty) return;
        var colour = ToColor(label.Color, alpha);
        if (colour.A == 0) return;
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
            float baseline = top + ((line.Height - line.MaxSize) / 2f + line.MaxSize * TextLayout.BaselineShare) * m;
            foreach (var span in line.Spans)
            {
                var at = new Vector2(left + span.X * m, baseline - span.PixelSize * TextLayout.BaselineShare * m);
                if (m == 1f) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                // The rim is the text drawn a little off in eight directions beneath the text itself; when it came
                // from the atlas, the atlas holds the text as well.
                bool cached = label.Outline is { } rim
                    && Rims.DrawRim(pen, new RimText(span.Utf8, span.PixelSize, m, at, MathF.Max(1f, 1.6f * k)), ToColor(rim, alpha));
                if (Rims.RimsOnly) continue;
                if (cached) rimAtlas.DrawText(at, colour);
                else DrawSpan(span.Utf8, span.PixelSize, m, at, colour);
            }
            top += line.Height * m;
        }
    }

    private void DrawSpan(byte[] utf8, int pixelSize, float m, Vector2 at, Color colour) => pen.Span(utf8, pixelSize, m, at, colour);

    private TextBlock Layout(TextLabel label, float widthPx)
    {
        var cache = labels.GetOrCreateValue(label);
        float wrapWidth = label.Wrap ? widthPx : float.PositiveInfinity;
        // The version tells every change of the text; the characters are read as they are, so a label laid out again
        // in place makes no string of them.
        if (cache.Block is null || cache.Version != label.Version || cache.FontSize != label.FontSize
            || cache.Scale != baseScale || (label.Wrap && MathF.Abs(cache.Width - widthPx) > 0.5f))
        {
            cache.Block = TextLayout.TryRelayoutInPlace(cache.Block, label.Characters, label.FontSize, baseScale, wrapWidth, fonts)
                ?? TextLayout.Layout(label.Text, label.FontSize, baseScale, wrapWidth, fonts);
            cache.Version = label.Version;
            cache.FontSize = label.FontSize;
            cache.Scale = baseScale;
            cache.Width = widthPx;
        }
        return cache.Block;
    }

    private void DrawField(TextField field, Rectangle rect, float k, float alpha, bool caretShown, PixelRect clip)
    {
        rimAtlas.End();
        float pad = 8f * k;
        var inner = new Rectangle(rect.X + pad, rect.Y, rect.Width - 2 * pad, rect.Height);
        if (inner.Width <= 0) return;
        float m = k / baseScale;
        int px = TextLayout.PixelSize(field.FontSize, baseScale);
        bool focused = field.Focused;
        var layout = fields.GetOrCreateValue(field);
        layout.Update(field, px, inner.Width / m, fonts);

        float y = rect.Y + (rect.Height - px * m) / 2f;
        var textClip = clip.Cut(new RectF(inner.X - 2, rect.Y, inner.Width + 4, rect.Height));
        if (!clips.Set(textClip)) return;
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
        if (caretShown)
        {
            float x = MathF.Round(inner.X + layout.CaretX * m);
            DrawRectangleRec(new Rectangle(x, y - 1, MathF.Max(1f, 2f * m), px * m * 1.05f), ToColor(FieldText, alpha));
        }
    }

    internal static Color ToColor(Colour c, float alpha) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));

    private sealed class LabelLayout
    {
        public TextBlock? Block;
        public int Version;
        public float FontSize, Scale, Width;
    }
}
