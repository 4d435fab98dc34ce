using System.Diagnostics;
using System.Runtime.InteropServices;
using Tavelorn.Desktop.Tests.Window;

namespace Tavelorn.Desktop.Tests.Pacing;

/// <summary>
/// The wait that a press ends, on a connection of the test's own to its own X server: events are sent to a window of
/// that connection from a second connection (XSendEvent), so they come over the socket as a player's press does.
/// </summary>
public sealed partial class PressWakeTests(XServer server) : IClassFixture<XServer>
{
    private const int KeyPress = 2, ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6, FocusIn = 9;
    private const long KeyPressMask = 1, ButtonPressMask = 4, ButtonReleaseMask = 8, PointerMotionMask = 64, FocusChangeMask = 1 << 21;

    [WindowTheory]
    [InlineData(ButtonPress)]
    [InlineData(ButtonRelease)]
    [InlineData(KeyPress)]
    public void A_press_sent_during_the_wait_ends_it_and_stays_queued_for_the_window_library(int type)
    {
        using var x = new Connection(server.Display);
        var wake = PressWake.For(x.Display)!;
        var sender = new Thread(() =>
        {
            Thread.Sleep(100); // well into the wait, most likely; sent before it, it is found in the queue all the same
            x.Send(type);
        });
        sender.Start();
        Assert.True(wake.Wait(30));
        sender.Join();
        x.Sync();
        Assert.Equal([type], x.TakeQueued());
    }

    [WindowTheory]
    [InlineData(MotionNotify)]
    [InlineData(FocusIn)]
    public void Other_traffic_does_not_end_the_wait(int type)
    {
        using var x = new Connection(server.Display);
        var wake = PressWake.For(x.Display)!;
        x.Send(type);
        var waited = Stopwatch.StartNew();
        Assert.False(wake.Wait(0.3));
        Assert.True(waited.Elapsed >= TimeSpan.FromSeconds(0.29), $"returned after {waited.Elapsed.TotalMilliseconds} ms");
        x.Sync();
        Assert.Equal([type], x.TakeQueued());
    }

    [WindowFact]
    public void A_press_already_read_into_the_queue_behind_other_events_ends_the_wait_at_once()
    {
        using var x = new Connection(server.Display);
        var wake = PressWake.For(x.Display)!;
        x.Send(MotionNotify);
        x.Send(ButtonPress);
        x.Sync(); // both now wait in Xlib's queue, and nothing more comes over the socket
        Assert.True(wake.Wait(30));
        Assert.Equal([MotionNotify, ButtonPress], x.TakeQueued());
    }

    [WindowFact]
    public void With_nothing_sent_the_wait_lasts_its_time()
    {
        using var x = new Connection(server.Display);
        var wake = PressWake.For(x.Display)!;
        var waited = Stopwatch.StartNew();
        Assert.False(wake.Wait(0.2));
        Assert.True(waited.Elapsed >= TimeSpan.FromSeconds(0.19), $"returned after {waited.Elapsed.TotalMilliseconds} ms");
    }

    /// <summary>
    /// An Xlib connection with one unmapped window that listens for presses, releases, motion and focus, and a second
    /// one that sends it events (Xlib's connections are for one thread at a time: the sending one may be on another).
    /// </summary>
    private sealed unsafe partial class Connection : IDisposable
    {
        public readonly nint Display;
        private readonly nint sender;
        private readonly nuint window;

        public Connection(string name)
        {
            Display = Open(name);
            sender = Open(name);
            window = XCreateSimpleWindow(Display, XDefaultRootWindow(Display), 0, 0, 10, 10, 0, 0, 0);
            XSelectInput(Display, window, KeyPressMask | ButtonPressMask | ButtonReleaseMask | PointerMotionMask | FocusChangeMask);
            XSync(Display, 0);
        }

        private static nint Open(string name)
        {
            nint display = XOpenDisplay(name);
            Assert.True(display != 0, $"could not open the display {name}");
            return display;
        }

        // Every event type is sent with the mask that selects it, through the server and back.
        public void Send(int type)
        {
            long mask = type switch
            {
                KeyPress => KeyPressMask,
                ButtonPress => ButtonPressMask,
                ButtonRelease => ButtonReleaseMask,
                MotionNotify => PointerMotionMask,
                _ => FocusChangeMask,
            };
            var e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = type;
            *(nuint*)(e + 32) = window; // XAnyEvent's window
            Assert.NotEqual(0, XSendEvent(sender, window, 0, mask, e));
            XFlush(sender);
        }

        // Once the server has taken in everything sent, and what it sent this connection is read into its queue.
        public void Sync()
        {
            XSync(sender, 0);
            XSync(Display, 0);
        }

        // The types of the events in Xlib's queue, taken from it in order.
        public List<int> TakeQueued()
        {
            var types = new List<int>();
            var e = stackalloc byte[192];
            while (XPending(Display) > 0)
            {
                XNextEvent(Display, e);
                types.Add(*(int*)e);
            }
            return types;
        }

        public void Dispose()
        {
            XDestroyWindow(Display, window);
            XCloseDisplay(sender);
            XCloseDisplay(Display);
        }

        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        private static partial nint XOpenDisplay(string name);

        [LibraryImport("libX11.so.6")]
        private static partial nuint XDefaultRootWindow(nint display);

        [LibraryImport("libX11.so.6")]
        private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

        [LibraryImport("libX11.so.6")]
        private static partial int XSelectInput(nint display, nuint window, long mask);

        [LibraryImport("libX11.so.6")]
        private static partial int XSendEvent(nint display, nuint window, int propagate, long mask, byte* xEvent);

        [LibraryImport("libX11.so.6")]
        private static partial int XFlush(nint display);

        [LibraryImport("libX11.so.6")]
        private static partial int XSync(nint display, int discard);

        [LibraryImport("libX11.so.6")]
        private static partial int XPending(nint display);

        [LibraryImport("libX11.so.6")]
        private static partial int XNextEvent(nint display, byte* xEvent);

        [LibraryImport("libX11.so.6")]
        private static partial int XDestroyWindow(nint display, nuint window);

        [LibraryImport("libX11.so.6")]
        private static partial int XCloseDisplay(nint display);
    }
}
