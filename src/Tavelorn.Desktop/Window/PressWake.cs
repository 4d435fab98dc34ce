using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// Ends the wait for a frame's deadline as soon as a press reaches the window (a pointer button or a key going down,
/// a button coming up), so the frame that shows it starts then instead of up to a frame's time later. The frame it
/// starts is the one of that deadline, started early: the next deadline stays a frame after it, so the frames a
/// second do not change, only when the one with the press begins.
/// </summary>
/// <remarks>
/// X11 only (Linux, the BSDs): it waits on the connection to the X server that the window's OpenGL context draws
/// through, and looks through the events queued on it without taking any, which the window library then reads as
/// ever. Pointer motion and the rest of the traffic do not end the wait. Where there is no such connection
/// <see cref="TryOpen"/> gives null and the wait is a plain sleep.
/// </remarks>
public sealed unsafe partial class PressWake
{
    private const int KeyPress = 2, ButtonPress = 4, ButtonRelease = 5;
    private const short PollIn = 1;

    /// <summary>Room for one XEvent (24 longs); XCheckIfEvent writes one only when the predicate takes it, never here.</summary>
    private const int EventSize = 192;

    private readonly nint display;
    private readonly int connection;
    private readonly delegate* unmanaged<nint, void*, delegate* unmanaged<nint, nint, nint, int>, nint, int> checkIfEvent;

    private PressWake(nint display, int connection, nint checkIfEvent)
    {
        this.display = display;
        this.connection = connection;
        this.checkIfEvent = (delegate* unmanaged<nint, void*, delegate* unmanaged<nint, nint, nint, int>, nint, int>)checkIfEvent;
    }

    /// <summary>The wake for the X display of the current OpenGL context (the window's), or null where there is none.</summary>
    public static PressWake? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl) || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out nint current)) return null;
        nint shown = ((delegate* unmanaged<nint>)current)();
        return shown == 0 ? null : For(shown); // 0: not drawn through GLX (EGL, Wayland)
    }

    /// <summary>The wake for an open X <paramref name="display"/> (an Xlib <c>Display*</c>), or null where Xlib is missing.</summary>
    public static PressWake? For(nint display)
    {
        if (display == 0 || !NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XConnectionNumber", out nint number) || !NativeLibrary.TryGetExport(x11, "XCheckIfEvent", out nint check))
            return null;
        int socket = ((delegate* unmanaged<nint, int>)number)(display);
        return socket < 0 ? null : new PressWake(display, socket, check);
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/>; true as soon as a press is queued for the window (one queued before
    /// the call included), false when the time ran out without one.
    /// </summary>
    public bool Wait(double seconds)
    {
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
        while (true)
        {
            if (PressQueued()) return true;
            long left = until - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) return false;
            double s = (double)left / System.Diagnostics.Stopwatch.Frequency;
            var timeout = new TimeSpec { Seconds = (nint)s, Nanoseconds = (nint)((s - Math.Floor(s)) * 1e9) };
            var poll = new PollFd { Fd = connection, Events = PollIn };
            // Readable: something came from the server, perhaps a press; a signal or the time up: look once more.
            _ = ppoll(&poll, 1, &timeout, null);
        }
    }

    // Reads what the server sent into Xlib's queue and looks through the whole queue for a press. The predicate takes
    // no event, so everything stays queued for the window library.
    private bool PressQueued()
    {
        int seen = 0;
        byte* unused = stackalloc byte[EventSize];
        _ = checkIfEvent(display, unused, &NotePress, (nint)(&seen));
        return seen != 0;
    }

    [UnmanagedCallersOnly]
    private static int NotePress(nint display, nint xEvent, nint seen)
    {
        int type = *(int*)xEvent;
        if (type is KeyPress or ButtonPress or ButtonRelease) *(int*)seen = 1;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int ppoll(PollFd* fds, nuint count, TimeSpec* timeout, void* signalMask);
}
