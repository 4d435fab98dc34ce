using System.Numerics;
using Raylib_cs;
using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Draws outlined text (the rim: the text eight times, a little off in each direction, in the rim colour; then the
/// text) as two quads. Under software rendering every blended pixel and every quad costs, and the eight copies of a
/// popup's glyph quads cost eight times its text. For each text the atlas keeps the glyph coverage of the eight copies,
/// one copy to a colour channel of two RGBA layers, and of the text itself in a third, made once by the same text
/// drawing into the atlas. A small shader gives the rim colour at alpha 1 − Π(1 − α·cᵢ), what eight blends of that
/// colour at alpha α·cᵢ give (up to their rounding), so a fading rim looks as the eight copies would; the text's
/// layer is drawn with the ordinary shader and gives the very pixels its glyphs give.
/// </summary>
/// <remarks>
/// The quads land on whole pixels and sample the atlas one texel to a pixel, so they need text placed on whole pixels
/// at its own size: a text scaled by an animation, one too large for a slot, or a machine where the shader does not
/// build is drawn glyph by glyph by the caller. The atlas holds a fixed number of slots reused least recently used
/// first; what a slot holds is fixed by its text, so which texts are kept never changes a pixel.
/// </remarks>
internal sealed unsafe class RimAtlas
{
    private const int Columns = 4, Rows = 8, SlotCount = Columns * Rows;

    /// <summary>Largest slot; a rim bigger than this is drawn the eight-copy way.</summary>
    private const int MaxSlotWidth = 512, MaxSlotHeight = 128;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    // The atlas is four layers side by side, each slot at the same place within each: the first two hold the eight
    // copies' coverage, the third the text's own (in alpha, white), the fourth is unused.
    // The text's layer (from u = 0.5) is drawn as the ordinary shader draws; the rims from the first two layers.
    internal const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord.x >= 0.5)
            {
                vec4 texelColor = texture(texture0, fragTexCoord);
                finalColor = texelColor*colDiffuse*fragColor;
            }
            else
            {
                vec4 a = vec4(1.0) - floor(fragColor.a * texture(texture0, fragTexCoord) * 255.0 + 0.5) / 255.0;
                vec4 b = vec4(1.0) - floor(fragColor.a * texture(texture0, fragTexCoord + vec2(0.25, 0.0)) * 255.0 + 0.5) / 255.0;
                finalColor = vec4(fragColor.rgb, 1.0 - a.r * a.g * a.b * a.a * b.r * b.g * b.b * b.a);
            }
        }
        """;

    private readonly Slot[] slots = new Slot[SlotCount];
    private readonly Dictionary<RimKey, int> index = new(new RimKeyComparer());
    private Shader shader;
    private bool unavailable;
    private RenderTexture2D atlas;
    private int slotWidth, slotHeight;
    private long uses;
    private bool shaderOn;
    private int last;

    private struct Slot
    {
        public RimKey Key;
        public int X0, Y0, Width, Height; // the rim's box, from the text's place
        public int TextX0, TextY0, TextWidth, TextHeight; // the text's, within it
        public long Used;
    }

    private readonly record struct RimKey(byte[] Utf8, int PixelSize, float Offset);

    private sealed class RimKeyComparer : IEqualityComparer<RimKey>
    {
        public bool Equals(RimKey a, RimKey b) =>
            a.PixelSize == b.PixelSize && a.Offset.Equals(b.Offset) && a.Utf8.AsSpan().SequenceEqual(b.Utf8);

        public int GetHashCode(RimKey k)
        {
            var h = new HashCode();
            h.AddBytes(k.Utf8);
            h.Add(k.PixelSize);
            h.Add(k.Offset);
            return h.ToHashCode();
        }
    }

    /// <summary>
    /// Draws the rim of <paramref name="utf8"/> (zero-terminated) in <paramref name="font"/> at its own size, placed at
    /// <paramref name="at"/> (whole pixels), the copies <paramref name="offset"/> pixels off; false when it cannot, and
    /// the caller draws the copies. The text's slot is then ready for <see cref="DrawText"/>. Making a new slot
    /// switches the drawing to the atlas and back, so
    /// <paramref name="scissor"/> (null: none) is what the scissor is set to again afterwards.
    /// </summary>
    public bool TryDraw(Font font, byte[] utf8, float fontSize, float spacing, float offset, Vector2 at, Color colour, PixelRect? scissor)
    {
        if (unavailable || fontSize != font.BaseSize) return false;
        if (!index.TryGetValue(new RimKey(utf8, font.BaseSize, offset), out int s))
        {
            s = Make(font, utf8, fontSize, spacing, offset, scissor);
            if (s < 0) return false;
        }
        ref var slot = ref slots[s];
        slot.Used = ++uses;
        last = s;
        if (colour.A == 0) return true; // eight blends at alpha 0 leave every pixel as it was
        float sx = s % Columns * slotWidth, sy = s / Columns * slotHeight;
        Begin();
        DrawTexturePro(atlas.Texture, new Rectangle(sx, sy, slot.Width, slot.Height),
            new Rectangle(at.X + slot.X0, at.Y + slot.Y0, slot.Width, slot.Height), Vector2.Zero, 0f, colour);
        return true;
    }

    /// <summary>
    /// Draws the text whose rim <see cref="TryDraw"/> drew last, in <paramref name="colour"/>, at <paramref name="at"/>:
    /// one quad whose texels are the glyph coverage the text drawing gives each pixel, drawn as the glyphs are.
    /// </summary>
    public void DrawText(Vector2 at, Color colour)
    {
        ref var slot = ref slots[last];
        // The text's own box, smaller than the rim's by the offset: its glyphs cover nothing beyond it.
        float sx = 2 * Columns * slotWidth + last % Columns * slotWidth + (slot.TextX0 - slot.X0), sy = last / Columns * slotHeight + (slot.TextY0 - slot.Y0);
        Begin();
        DrawTexturePro(atlas.Texture, new Rectangle(sx, sy, slot.TextWidth, slot.TextHeight),
            new Rectangle(at.X + slot.TextX0, at.Y + slot.TextY0, slot.TextWidth, slot.TextHeight), Vector2.Zero, 0f, colour);
    }

    /// <summary>
    /// Goes back to the ordinary shader, if the atlas's is on. The atlas's stays on from one outlined text to the
    /// next, as a change of shader draws what is waiting (under software rendering, a wait for the rasteriser), so
    /// call this before drawing anything else.
    /// </summary>
    public void End()
    {
        if (!shaderOn) return;
        EndShaderMode();
        shaderOn = false;
    }

    private void Begin()
    {
        if (shaderOn) return;
        BeginShaderMode(shader);
        shaderOn = true;
    }

    // Finds the text's box, takes a slot and draws the eight copies and the text into it; the slot's number, or -1.
    private int Make(Font font, byte[] utf8, float fontSize, float spacing, float offset, PixelRect? scissor)
    {
        if (!Box(font, utf8, fontSize, spacing, offset, out int x0, out int y0, out int width, out int height)) return -1;
        Box(font, utf8, fontSize, spacing, 0f, out int tx0, out int ty0, out int textWidth, out int textHeight);
        if (width > MaxSlotWidth || height > MaxSlotHeight) return -1;
        bool grow = width > slotWidth || height > slotHeight;
        End();

        var saved = DrawTarget.Save();
        try
        {
            if (shader.Id == 0 && !LoadShader()) return -1;
            if (grow && !Grow(width, height)) return -1;
            int s = TakeSlot(out byte[]? freed);
            int layerWidth = Columns * slotWidth;
            int sx = s % Columns * slotWidth, sy = s / Columns * slotHeight;

            DrawTarget.Into(atlas);
            Rlgl.EnableScissorTest();
            for (int layer = 0; layer < 3; layer++)
            {
                Rlgl.Scissor(sx + layer * layerWidth, sy, slotWidth, slotHeight);
                ClearBackground(layer < 2 ? new Color(0, 0, 0, 0) : new Color(255, 255, 255, 0));
            }
            // Every channel takes a glyph's coverage as the window's colour takes it from a blend: c ← a + c·(1 − a),
            // so glyphs of one copy that overlap compound as they do on the screen.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            fixed (byte* p = utf8)
            {
                for (int i = 0; i < 8; i++)
                {
                    int layer = i / 4, channel = i % 4;
                    Rlgl.Scissor(sx + layer * layerWidth, sy, slotWidth, slotHeight);
                    Rlgl.ColorMask(channel == 0, channel == 1, channel == 2, channel == 3);
                    // The same offset as the eight-copy drawing works it out, from a place that lies whole pixels away.
                    float a = i * MathF.PI / 4f;
                    var origin = new Vector2(sx + layer * layerWidth - x0, sy - y0);
                    DrawTextEx(font, (sbyte*)p, origin + new Vector2(MathF.Cos(a) * offset, MathF.Sin(a) * offset), fontSize, spacing, Color.White);
                    Rlgl.DrawRenderBatchActive();
                }
                Rlgl.Scissor(sx + 2 * layerWidth, sy, slotWidth, slotHeight);
                Rlgl.ColorMask(false, false, false, true);
                DrawTextEx(font, (sbyte*)p, new Vector2(sx + 2 * layerWidth - x0, sy - y0), fontSize, spacing, Color.White);
                Rlgl.DrawRenderBatchActive();
            }
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableScissorTest();

            // A text that changes every tap (a running total) takes the slot of one like it, as long: its bytes are
            // copied into the old key's array rather than into a new one.
            byte[] bytes = freed?.Length == utf8.Length ? freed : new byte[utf8.Length];
            utf8.CopyTo(bytes, 0);
            var key = new RimKey(bytes, font.BaseSize, offset);
            slots[s] = new Slot
            {
                Key = key, X0 = x0, Y0 = y0, Width = width, Height = height,
                TextX0 = tx0, TextY0 = ty0, TextWidth = textWidth, TextHeight = textHeight,
            };
            index[key] = s;
            return s;
        }
        finally
        {
            saved.Restore(scissor);
        }
    }

    // An empty slot, else the least recently used one, emptied; freed is the text bytes it held (null: none).
    private int TakeSlot(out byte[]? freed)
    {
        freed = null;
        int best = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            if (slots[i].Key.Utf8 is null) return i;
            if (slots[i].Used < slots[best].Used) best = i;
        }
        index.Remove(slots[best].Key);
        freed = slots[best].Key.Utf8;
        slots[best] = default;
        return best;
    }

    private bool LoadShader()
    {
        shader = LoadShaderFromMemory(null, FragmentCode);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return true;
        unavailable = true;
        return false;
    }

    // A new atlas with slots big enough for this box too; what the old one held is made again as it is needed.
    private bool Grow(int width, int height)
    {
        int w = Math.Min(MaxSlotWidth, RoundUp(Math.Max(width, Math.Max(slotWidth, 4 * Math.Max(height, slotHeight))), 32));
        int h = Math.Min(MaxSlotHeight, RoundUp(Math.Max(height, slotHeight), 16));
        if (atlas.Id != 0) UnloadRenderTexture(atlas);
        Array.Clear(slots);
        index.Clear();
        atlas = LoadRenderTexture(4 * Columns * w, Rows * h);
        if (atlas.Id == 0)
        {
            unavailable = true;
            return false;
        }
        SetTextureFilter(atlas.Texture, TextureFilter.Point);
        SetTextureWrap(atlas.Texture, TextureWrap.Clamp);
        (slotWidth, slotHeight) = (w, h);
        return true;
    }

    private static int RoundUp(int n, int step) => (n + step - 1) / step * step;

    /// <summary>
    /// The pixels the eight copies can touch, from the text's place: each glyph's rectangle as the text drawing lays
    /// it out, a pixel more for the filtering of its edge, moved by the offset either way.
    /// </summary>
    private static bool Box(Font font, byte[] utf8, float fontSize, float spacing, float offset, out int x0, out int y0, out int width, out int height)
    {
        float scale = fontSize / font.BaseSize, x = 0f;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        fixed (byte* p = utf8)
        {
            for (int i = 0; i < utf8.Length && p[i] != 0;)
            {
                int bytes = 0;
                int codepoint = GetCodepointNext((sbyte*)p + i, &bytes);
                if (codepoint == '\n' || bytes <= 0) break;
                int g = GetGlyphIndex(font, codepoint);
                var rec = font.Recs[g];
                var glyph = font.Glyphs[g];
                if (codepoint != ' ' && codepoint != '\t' && rec.Width > 0 && rec.Height > 0)
                {
                    float gx = x + glyph.OffsetX * scale, gy = glyph.OffsetY * scale;
                    left = MathF.Min(left, gx);
                    top = MathF.Min(top, gy);
                    right = MathF.Max(right, gx + rec.Width * scale);
                    bottom = MathF.Max(bottom, gy + rec.Height * scale);
                }
                x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
                i += bytes;
            }
        }
        float edge = MathF.Max(1f, scale) + 1f;
        x0 = (int)MathF.Floor(left - offset - edge);
        y0 = (int)MathF.Floor(top - offset - edge);
        width = (int)MathF.Ceiling(right + offset + edge) - x0;
        height = (int)MathF.Ceiling(bottom + offset + edge) - y0;
        return right > left;
    }
}
