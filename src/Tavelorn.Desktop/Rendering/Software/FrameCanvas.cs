using Raylib_cs;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Keeps the last drawn frame in a texture the size of the window and brings it up to date by redrawing only the
/// parts whose entries changed: every entry that appeared, went, moved or looks different marks the pixels it
/// covered and covers; those areas are cleared and every entry reaching into them is drawn again in order, cut to
/// them. Under software rendering every drawn pixel costs CPU, and most frames change a few labels and a button.
/// </summary>
/// <remarks>
/// <para>
/// Where Mesa's software renderer offers it (<see cref="GlxSubBuffer"/>), the window's back buffer is never swapped
/// and so keeps the last frame: the changed parts are drawn straight into it (the texture then keeps the frame of
/// the last swap, to fill the back buffer again after one), and only they travel on to the screen. The whole window
/// goes to the screen when everything was drawn (into the texture, copied whole and swapped, after which the back
/// buffer is filled again and put up whole, as its size may have changed), when nothing changed (the host's refresh:
/// something may have painted over the window), when the window gained or lost the focus, and at least every half
/// second. Elsewhere
/// the texture is copied to the back buffer whole and swapped every drawn frame, as a swap leaves the back buffer
/// holding no telling what.
/// </para>
/// <para>
/// A new window size or letterbox draws everything. <see cref="RedrawMode.Full"/> always draws everything (and
/// swaps), and <see cref="RedrawMode.Check"/> draws each frame both ways and counts the frames whose pixels differ,
/// in the kept frame (the texture, or the back buffer where the parts are drawn into it), the back buffer and, after
/// a copy of parts, the screen (the test of this class: they never may).
/// </para>
/// </remarks>
internal sealed class FrameCanvas(UiRenderer renderer, Color background) : IDisposable
{
    /// <summary>Beyond this many separate changed areas the nearest ones are joined.</summary>
    private const int MaxAreas = 8;

    private readonly Dictionary<SceneObject, int> lastIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelRect> areas = [];
    private Shown[] last = new Shown[256];
    private Shown[] next = new Shown[256];
    private PixelRect[] reach = new PixelRect[256];
    private bool[] matched = new bool[256];
    private int lastCount, nextCount;
    private ViewPort lastPort;
    private RenderTexture2D target;
    private RenderTexture2D checkTarget;
    private bool drawnOnce;
    private int drawn;
    private GlxSubBuffer? subBuffer;
    private bool subBufferLooked, backHoldsLast, swapNext, putWhole, lastFocused, keptIsTarget = true;
    private double lastWholePut = double.NegativeInfinity;
    private byte[] front = [];

    /// <summary>Longest time between two frames put on the screen whole, to repair what the desktop painted over.</summary>
    private const double WholePutSeconds = 0.5;

    /// <summary>How frames are drawn (from <c>TAVELORN_REDRAW</c>: "full", "check", or unset for only what changed).</summary>
    public RedrawMode Mode { get; init; } = ModeFromEnvironment();

    /// <summary>Frames drawn both ways in <see cref="RedrawMode.Check"/>, and how many of them differed.</summary>
    public (int Checked, int Differed) CheckResult { get; private set; }

    private record struct Shown(SceneObject Object, ulong Look, PixelRect Bounds);

    /// <summary>
    /// Brings the kept frame up to <paramref name="view"/> and copies what changed to the window's back buffer; call
    /// after BeginDrawing, and end the frame with <see cref="Present"/> instead of EndDrawing.
    /// </summary>
    public void Draw(FrameView view)
    {
        if (!subBufferLooked)
        {
            subBufferLooked = true;
            subBuffer = Mode == RedrawMode.Full ? null : GlxSubBuffer.TryOpen();
        }
        var port = view.Port;
        bool full = Mode == RedrawMode.Full || !drawnOnce || port != lastPort;
        if (target.Id == 0 || target.Texture.Width != port.Width || target.Texture.Height != port.Height)
        {
            Resize(ref target, port);
            full = true;
        }

        Note(view);
        var window = new PixelRect(0, 0, port.Width, port.Height);
        // Where the back buffer keeps the last frame (it is never swapped), the changed parts are drawn straight into
        // it: drawing them into the texture and copying them over cost the rasteriser a second pass and a second
        // wake-up of its threads each frame. The texture then holds the frame of the last swap, which is all it is
        // needed for: the back buffer takes it whole after a swap, before the changed parts are drawn on it.
        bool direct = !full && subBuffer is not null;
        if (direct)
        {
            if (!backHoldsLast) Copy(target, window);
            FindChangedAreas();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling(); // as in the texture, so that the same triangles are drawn
            DrawAreas(view, intoWindow: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            BeginTextureMode(target);
            TopRowFirst(port);
            if (full)
            {
                ClearBackground(background);
                renderer.Draw(view);
            }
            else
            {
                FindChangedAreas();
                DrawAreas(view, intoWindow: false);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            EndTextureMode();
        }
        (last, next) = (next, last);
        lastCount = nextCount;
        lastPort = port;
        drawnOnce = true;

        if (Mode == RedrawMode.Check && !full) Check(view, direct);
        swapNext = subBuffer is null || full;
        if (!direct) Copy(target, window);
        if (!swapNext)
        {
            double now = GetTime();
            bool focused = IsWindowFocused();
            // After a swap the screen may show a back buffer of the window's old size (a resize reaches the buffer
            // only at the swap), so the frame after one goes up whole.
            putWhole = !backHoldsLast || areas.Count == 0 || focused != lastFocused || now - lastWholePut >= WholePutSeconds;
            lastFocused = focused;
            if (putWhole) lastWholePut = now;
        }
        if (Mode == RedrawMode.Check && ++drawn > 2 && !direct) CheckWindow(port);
        keptIsTarget = !direct;
    }

    // Clears each changed area and draws again every entry that reaches into it, cut to it.
    private void DrawAreas(FrameView view, bool intoWindow)
    {
        foreach (var area in areas)
        {
            Rlgl.EnableScissorTest();
            var scissor = ClipStack.ForDriver(area, view.Port.Height, intoWindow);
            Rlgl.Scissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            ClearBackground(background);
            Rlgl.DisableScissorTest();
            renderer.Draw(view, area, reach.AsSpan(0, nextCount), intoWindow);
        }
    }

    /// <summary>
    /// Ends a drawn frame in place of EndDrawing: puts the changed parts of the back buffer on the screen where the
    /// window allows it, else swaps. Unlike EndDrawing it reads no input: the window reads it once a frame, after
    /// the wait for the frame's deadline, and a second reading would drop the keys queued by the first.
    /// </summary>
    public void Present()
    {
        if (swapNext || subBuffer is null)
        {
            Rlgl.DrawRenderBatchActive();
            SwapScreenBuffer();
            backHoldsLast = false;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var port = lastPort;
        if (putWhole) subBuffer.Copy(new PixelRect(0, 0, port.Width, port.Height), port.Height);
        else foreach (var area in areas) subBuffer.Copy(area, port.Height);
        backHoldsLast = true;
        if (Mode == RedrawMode.Check && drawn > 2) CheckFront(subBuffer, port);
    }

    // What each entry of the new frame covers, and its look.
    private void Note(FrameView view)
    {
        var entries = view.Entries;
        if (next.Length < entries.Length)
        {
            Array.Resize(ref next, Math.Max(entries.Length, next.Length * 2));
            Array.Resize(ref last, next.Length);
            Array.Resize(ref matched, next.Length);
            Array.Resize(ref reach, next.Length);
        }
        nextCount = entries.Length;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            next[i] = new Shown(e.Object, e.Look, renderer.Bounds(in e, view.Port.Scale));
            reach[i] = next[i].Bounds;
        }
    }

    private void FindChangedAreas()
    {
        areas.Clear();
        lastIndex.Clear();
        for (int j = 0; j < lastCount; j++)
        {
            lastIndex[last[j].Object] = j;
            matched[j] = false;
        }
        // An entry that now comes before one it used to follow has changed places with it: redrawing where it was
        // and is puts the pair back in their new order (new entries are redrawn anyway).
        int latest = -1;
        for (int i = 0; i < nextCount; i++)
        {
            var now = next[i];
            if (lastIndex.TryGetValue(now.Object, out int j))
            {
                matched[j] = true;
                bool inOrder = j > latest;
                if (inOrder) latest = j;
                if (inOrder && last[j].Look == now.Look && last[j].Bounds == now.Bounds) continue;
                Mark(last[j].Bounds);
            }
            Mark(now.Bounds);
        }
        for (int j = 0; j < lastCount; j++)
            if (!matched[j]) Mark(last[j].Bounds);
    }

    // Adds an area to redraw: joined with one it overlaps, or, past the limit, with the one it grows least.
    private void Mark(PixelRect r)
    {
        if (r.IsEmpty) return;
        for (int i = 0; i < areas.Count; i++)
        {
            if (!areas[i].Intersect(r).IsEmpty)
            {
                var joined = areas[i].Union(r);
                areas.RemoveAt(i);
                Mark(joined);
                return;
            }
        }
        if (areas.Count < MaxAreas)
        {
            areas.Add(r);
            return;
        }
        int best = 0;
        long growth = long.MaxValue;
        for (int i = 0; i < areas.Count; i++)
        {
            var u = areas[i].Union(r);
            long g = (long)u.Width * u.Height - (long)areas[i].Width * areas[i].Height;
            if (g < growth) (best, growth) = (i, g);
        }
        var merged = areas[best].Union(r);
        areas.RemoveAt(best);
        Mark(merged);
    }

    // The frame drawn in part (in the texture, or in the back buffer when drawn straight into it) against a full redraw.
    private void Check(FrameView view, bool direct)
    {
        var port = view.Port;
        if (checkTarget.Id == 0 || checkTarget.Texture.Width != port.Width || checkTarget.Texture.Height != port.Height) Resize(ref checkTarget, port);
        BeginTextureMode(checkTarget);
        TopRowFirst(port);
        ClearBackground(background);
        renderer.Draw(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndTextureMode();
        var kept = direct ? LoadImageFromScreen() : LoadImageFromTexture(target.Texture);
        var fresh = LoadImageFromTexture(checkTarget.Texture);
        bool same;
        unsafe
        {
            int bytes = GetPixelDataSize(port.Width, port.Height, kept.Format);
            if (!direct) same = new ReadOnlySpan<byte>(kept.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(fresh.Data, bytes));
            else same = kept.Width == port.Width && kept.Height == port.Height && SameColours((byte*)kept.Data, (byte*)fresh.Data, bytes);
        }
        UnloadImage(kept);
        UnloadImage(fresh);
        var (n, bad) = CheckResult;
        CheckResult = (n + 1, bad + (same ? 0 : 1));
    }

    // A part of the kept frame to the window, pixel for pixel: one texel to a pixel, sampled at its centre, with
    // blending off so the copy neither mixes with what the window held nor changes its alpha.
    private static void Copy(RenderTexture2D from, PixelRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTextureRec(from.Texture, new Rectangle(r.X, r.Y, r.Width, r.Height), new System.Numerics.Vector2(r.X, r.Y), Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The screen (what the X server shows) against the kept frame after a copy of parts.
    private void CheckFront(GlxSubBuffer glx, ViewPort port)
    {
        if (GetScreenWidth() != port.Width || GetScreenHeight() != port.Height) return;
        int bytes = port.Width * port.Height * 4;
        if (front.Length < bytes) front = new byte[bytes];
        var at = GetWindowPosition();
        if (!glx.ReadScreen((int)at.X, (int)at.Y, port.Width, port.Height, front)) return;
        // The frame as it should be: the texture, or, when the parts were drawn straight into the window, the full redraw the check made.
        var frame = LoadImageFromTexture(keptIsTarget ? target.Texture : checkTarget.Texture);
        bool same;
        unsafe
        {
            fixed (byte* s = front) same = SameColours(s, (byte*)frame.Data, bytes);
        }
        UnloadImage(frame);
        var (n, bad) = CheckResult;
        CheckResult = (n, bad + (same ? 0 : 1));
        if (!same) Console.Error.WriteLine($"tavelorn: redraw check: the screen differs from the kept frame at frame {drawn}");
    }

    // Red, green and blue of two pictures of four bytes a pixel (the window's alpha is not the texture's).
    private static unsafe bool SameColours(byte* a, byte* b, int bytes)
    {
        for (int i = 0; i < bytes; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) return false;
        return true;
    }

    // The window against the kept frame: they must hold the same colours everywhere. (Left out are the first two
    // frames, drawn while the window takes its size, and a window whose new size has not reached its framebuffer.)
    private void CheckWindow(ViewPort port)
    {
        Rlgl.DrawRenderBatchActive();
        var screen = LoadImageFromScreen();
        var frame = LoadImageFromTexture(target.Texture);
        bool same = true;
        if (screen.Width != port.Width || screen.Height != port.Height)
        {
            UnloadImage(screen);
            UnloadImage(frame);
            return;
        }
        unsafe
        {
            byte* s = (byte*)screen.Data, f = (byte*)frame.Data;
            const int fs = 4;
            for (int y = 0; same && y < port.Height; y++)
            {
                byte* sr = s + (long)y * port.Width * 4, fr = f + (long)y * port.Width * fs;
                for (int x = 0; x < port.Width; x++)
                    if (sr[x * 4] != fr[x * fs] || sr[x * 4 + 1] != fr[x * fs + 1] || sr[x * 4 + 2] != fr[x * fs + 2]) { same = false; break; }
            }
        }
        UnloadImage(screen);
        UnloadImage(frame);
        var (n, bad) = CheckResult;
        CheckResult = (n, bad + (same ? 0 : 1));
    }

    // The texture keeps its rows top first, as a window's buffer does (GL's own order is bottom first), so that the
    // software renderer lays out every triangle on the same pixel grid as in the window and rounds its edges alike
    // (drawn bottom first, some edge pixels of sprites come out one step apart). Flipping the picture turns the
    // triangles' winding round, so culling is off while drawing.
    private static void TopRowFirst(ViewPort port)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, port.Width, 0, port.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
    }

    private static void Resize(ref RenderTexture2D texture, ViewPort port)
    {
        if (texture.Id != 0) UnloadRenderTexture(texture);
        texture = LoadRenderTexture(Math.Max(1, port.Width), Math.Max(1, port.Height));
        SetTextureFilter(texture.Texture, TextureFilter.Point);
    }

    /// <summary>Lets go of the textures (before the window closes).</summary>
    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        if (checkTarget.Id != 0) UnloadRenderTexture(checkTarget);
        target = default;
        checkTarget = default;
    }

    private static RedrawMode ModeFromEnvironment() => Environment.GetEnvironmentVariable("TAVELORN_REDRAW")?.Trim().ToLowerInvariant() switch
    {
        "full" => RedrawMode.Full,
        "check" => RedrawMode.Check,
        _ => RedrawMode.Changed,
    };
}

/// <summary>How <see cref="FrameCanvas"/> draws a frame.</summary>
internal enum RedrawMode
{
    /// <summary>Only the parts that changed.</summary>
    Changed,

    /// <summary>Everything, every frame.</summary>
    Full,

    /// <summary>Only the parts that changed, and everything besides, to compare the two.</summary>
    Check,
}
