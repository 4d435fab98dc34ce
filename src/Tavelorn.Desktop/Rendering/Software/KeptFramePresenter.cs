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
/// A new window size or letterbox, and any frame the window asks for whole (after a move, a restore, a return to the
/// front), draws everything and swaps; after a change of size the frames are swapped whole until the back buffer has
/// the new size too (<see cref="SizeSettling"/>), so no frame lands in a buffer of the old size. The very first frame
/// (where parts are copied) is drawn straight into the window, the texture made by the second. The checking
/// presenter (<see cref="CheckingPresenter"/>) compares every frame this one draws in part with a full redraw.
/// </para>
/// </remarks>
internal sealed class KeptFramePresenter(UiRenderer renderer, Color background, GlxSubBuffer? subBuffer) : IFramePresenter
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
    private readonly SizeSettling settling = new();
    private RenderTexture2D target;
    private bool drawnOnce;
    private bool backHoldsLast, swapNext, putWhole, lastFocused;
    private double lastWholePut = double.NegativeInfinity;

    /// <summary>Longest time between two frames put on the screen whole, to repair what the desktop painted over.</summary>
    private const double WholePutSeconds = 0.5;

    public string Name => subBuffer is null ? "kept frame, swapped" : "kept frame, changed parts copied";

    public bool Settling => settling.Active;

    /// <summary>Where the changed parts are copied to the screen without a swap; null where frames are swapped.</summary>
    public GlxSubBuffer? SubBuffer => subBuffer;

    /// <summary>Whether the kept frame of the last drawn frame is the texture (else the window's back buffer holds it alone).</summary>
    public bool KeptInTexture { get; private set; } = true;

    /// <summary>The texture holding the kept frame (the frame of the last swap where the parts went straight into the back buffer).</summary>
    public Texture2D Kept => target.Texture;

    private record struct Shown(SceneObject Object, ulong Look, PixelRect Bounds);

    /// <summary>
    /// Brings the kept frame up to <paramref name="view"/> and copies what changed to the window's back buffer; call
    /// after BeginDrawing, and end the frame with <see cref="Show"/> instead of EndDrawing.
    /// </summary>
    public bool Draw(FrameView view, bool whole)
    {
        var port = view.Port;
        bool settlingSize = settling.Drawn(port); // every frame is drawn whole and swapped until a new size settles
        bool full = settlingSize || whole || !drawnOnce || port != lastPort;
        Note(view);
        var window = new PixelRect(0, 0, port.Width, port.Height);
        if (!drawnOnce && subBuffer is not null)
        {
            FirstIntoWindow(view, window);
            return false;
        }
        if (target.Id == 0 || target.Texture.Width != port.Width || target.Texture.Height != port.Height)
        {
            Resize(ref target, port);
            full = true;
        }

        // Where the back buffer keeps the last frame (it is never swapped), the changed parts are drawn straight into
        // it: drawing them into the texture and copying them over cost the rasteriser a second pass and a second
        // wake-up of its threads each frame. The texture then holds the frame of the last swap, which is all it is
        // needed for: the back buffer takes it whole after a swap, before the changed parts are drawn on it.
        bool direct = !full && subBuffer is not null;
        if (direct)
        {
            DrawTarget.Window(port.Width, port.Height);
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
            DrawTarget.Window(port.Width, port.Height);
        }
        (last, next) = (next, last);
        lastCount = nextCount;
        lastPort = port;
        drawnOnce = true;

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
        KeptInTexture = !direct;
        return !full;
    }

    // The very first frame, drawn straight into the window and swapped, as the direct presenter draws: it then needs
    // the drawing states of the window's own pixel format only, which the frames drawn in part use too, and neither
    // the texture's nor the copy's. A player's first start compiles each state the first frame meets (llvmpipe, an
    // empty shader cache), so that frame came up later by those compilations. The texture is made by the next frame,
    // which is drawn whole into it: it takes in the window's size, and the size settles over two swaps anyway.
    private void FirstIntoWindow(FrameView view, PixelRect window)
    {
        DrawTarget.Window(window.Width, window.Height);
        ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        renderer.Draw(view, window, intoWindow: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        (last, next) = (next, last);
        lastCount = nextCount;
        lastPort = view.Port;
        drawnOnce = true;
        swapNext = true;
        KeptInTexture = false;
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
    public void Show()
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
        target = default;
    }
}
