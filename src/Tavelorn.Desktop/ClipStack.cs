using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Nested clip rectangles in window pixels: each new one is cut to the one it sits in, and popping restores the outer one.</summary>
internal sealed class ClipStack
{
    private readonly Stack<(int X, int Y, int W, int H)> stack = new();

    /// <summary>The rectangle everything is drawn within now (the whole window when nothing clips).</summary>
    public (int X, int Y, int W, int H) Current { get; private set; }

    /// <summary>Starts a frame with the whole window as the clip.</summary>
    public void Reset(int windowWidth, int windowHeight)
    {
        stack.Clear();
        Current = (0, 0, windowWidth, windowHeight);
    }

    /// <summary>Whether any of a window rectangle lies inside the current clip.</summary>
    public bool Overlaps(Rectangle r) =>
        r.X < Current.X + Current.W && r.X + r.Width > Current.X && r.Y < Current.Y + Current.H && r.Y + r.Height > Current.Y;

    public void Push(Rectangle r)
    {
        stack.Push(Current);
        int x0 = Math.Max(Current.X, (int)MathF.Floor(r.X)), y0 = Math.Max(Current.Y, (int)MathF.Floor(r.Y));
        int x1 = Math.Min(Current.X + Current.W, (int)MathF.Ceiling(r.X + r.Width)), y1 = Math.Min(Current.Y + Current.H, (int)MathF.Ceiling(r.Y + r.Height));
        Current = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        BeginScissorMode(Current.X, Current.Y, Current.W, Current.H);
    }

    public void Pop()
    {
        Current = stack.Pop();
        if (stack.Count == 0) EndScissorMode();
        else BeginScissorMode(Current.X, Current.Y, Current.W, Current.H);
    }
}
