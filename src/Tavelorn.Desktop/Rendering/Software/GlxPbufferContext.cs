using System.Runtime.InteropServices;
using System.Text;

namespace Tavelorn.Desktop;

/// <summary>
/// An OpenGL 3.3 core context of its own, on its own connection to the X server, current on the thread that opened
/// it and drawing into a small off-screen buffer (a GLX pbuffer) of the framebuffer format the window library asks
/// for: 8 bits of red, green, blue and alpha, a 24-bit depth and an 8-bit stencil buffer, double-buffered, no
/// multisampling. Nothing of it is shown.
/// </summary>
/// <remarks>
/// Opened through function pointers looked up at run time, so a system without Xlib or GLX makes
/// <see cref="TryOpen"/> give null rather than fail to load. Every call here asks only for what the server's own list
/// of configs offers (a pbuffer and a context of such a config), so no X error is raised; should one be, Xlib's default
/// handler ends the process, which is why this runs only in the drawing-state helper, never in the game.
/// </remarks>
internal sealed unsafe class GlxPbufferContext : IDisposable
{
    private const int GlxRgbaBit = 0x1, GlxPbufferBit = 0x4;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxAlphaSize = 11,
        GlxDepthSize = 12, GlxStencilSize = 13, GlxSamples = 100001, GlxRenderType = 0x8011, GlxDrawableType = 0x8010,
        GlxFbConfigId = 0x8013, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfile = 0x1;
    private const uint GlRenderer = 0x1F01;

    private readonly nint ownDisplay, ownPbuffer, ownContext;
    private readonly Api api;

    private GlxPbufferContext(Api api, nint display, nint pbuffer, nint context, int configId, string renderer)
    {
        this.api = api;
        ownDisplay = display;
        ownPbuffer = pbuffer;
        ownContext = context;
        ConfigId = configId;
        Renderer = renderer;
    }

    /// <summary>GLX's id of the framebuffer config drawn into.</summary>
    public int ConfigId { get; }

    /// <summary>GL_RENDERER of the context.</summary>
    public string Renderer { get; }

    /// <summary>
    /// Opens the context and makes it current on this thread, or gives null (with the reason in
    /// <paramref name="why"/>) where there is no X display, no GLX, no such config or no 3.3 core context.
    /// </summary>
    public static GlxPbufferContext? TryOpen(out string why)
    {
        if (!Api.TryLoad(out var api))
        {
            why = "no Xlib or GLX";
            return null;
        }
        nint display = api.XOpenDisplay(null);
        if (display == 0)
        {
            why = "no X display";
            return null;
        }
        nint pbuffer = 0, context = 0;
        try
        {
            int screen = api.XDefaultScreen(display);
            string extensions = Marshal.PtrToStringUTF8((nint)api.glXQueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
            {
                why = "no GLX_ARB_create_context_profile";
                return null;
            }
            nint config = ChooseConfig(api, display, screen, out int configId);
            if (config == 0)
            {
                why = "no framebuffer config like the window's";
                return null;
            }
            int* size = stackalloc int[] { GlxPbufferWidth, 32, GlxPbufferHeight, 32, 0 };
            pbuffer = api.glXCreatePbuffer(display, config, size);
            var createContext = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)api.GetProc("glXCreateContextAttribsARB");
            int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfile, 0 };
            context = pbuffer == 0 || createContext == null ? 0 : createContext(display, config, 0, 1, attributes);
            if (context == 0 || api.glXMakeContextCurrent(display, pbuffer, pbuffer, context) == 0)
            {
                why = "no OpenGL 3.3 context on a pbuffer";
                return null;
            }
            var getString = (delegate* unmanaged<uint, byte*>)api.GetProc("glGetString");
            string renderer = getString == null ? "" : Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
            why = "";
            var opened = new GlxPbufferContext(api, display, pbuffer, context, configId, renderer);
            display = 0; // the context owns them now
            return opened;
        }
        finally
        {
            if (display != 0) Close(api, display, pbuffer, context);
        }
    }

    /// <summary>
    /// Makes Xlib safe for connections used from several threads; called before a thread other than the window's opens
    /// one. Xlib does this itself since 1.8; older ones need it before their second thread.
    /// </summary>
    public static void InitXThreads()
    {
        if (Api.TryLoad(out var api)) api.XInitThreads();
    }

    /// <summary>The address of an OpenGL or GLX function, or 0.</summary>
    public nint GetProc(string name) => api.GetProc(name);

    public void Dispose() => Close(api, ownDisplay, ownPbuffer, ownContext);

    // Closing the connection also ends the driver's screen on it, which waits for its shader cache to be written.
    private static void Close(Api api, nint display, nint pbuffer, nint context)
    {
        if (context != 0)
        {
            api.glXMakeContextCurrent(display, 0, 0, 0);
            api.glXDestroyContext(display, context);
        }
        if (pbuffer != 0) api.glXDestroyPbuffer(display, pbuffer);
        api.XCloseDisplay(display);
    }

    // The first of the server's configs that have exactly the window's buffers; the window library scores the same
    // list and takes the one with nothing missing and nothing more.
    private static nint ChooseConfig(Api api, nint display, int screen, out int id)
    {
        id = 0;
        int* wanted = stackalloc int[]
        {
            GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxAlphaSize, 8, GlxDepthSize, 24, GlxStencilSize, 8, 0,
        };
        int count = 0;
        nint* configs = api.glXChooseFBConfig(display, screen, wanted, &count);
        if (configs == null) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                int Get(int attribute)
                {
                    int value = -1;
                    return api.glXGetFBConfigAttrib(display, configs[i], attribute, &value) == 0 ? value : -1;
                }
                if (Get(GlxRedSize) == 8 && Get(GlxGreenSize) == 8 && Get(GlxBlueSize) == 8 && Get(GlxAlphaSize) == 8 &&
                    Get(GlxDepthSize) == 24 && Get(GlxStencilSize) == 8 && Get(GlxSamples) <= 0)
                {
                    id = Get(GlxFbConfigId);
                    return configs[i];
                }
            }
            return 0;
        }
        finally
        {
            api.XFree(configs);
        }
    }

    /// <summary>The framebuffer config id of the OpenGL context current on this thread (the window's), or 0.</summary>
    public static int CurrentConfigId()
    {
        if (!Api.TryLoad(out var api)) return 0;
        var currentDisplay = (delegate* unmanaged<nint>)api.GetProc("glXGetCurrentDisplay");
        var currentContext = (delegate* unmanaged<nint>)api.GetProc("glXGetCurrentContext");
        var queryContext = (delegate* unmanaged<nint, nint, int, int*, int>)api.GetProc("glXQueryContext");
        if (currentDisplay == null || currentContext == null || queryContext == null) return 0;
        nint display = currentDisplay(), context = currentContext();
        int id = 0;
        return display != 0 && context != 0 && queryContext(display, context, GlxFbConfigId, &id) == 0 ? id : 0;
    }

    /// <summary>The Xlib and GLX functions used, looked up once.</summary>
    private sealed class Api
    {
        private static readonly Lazy<Api?> Loaded = new(Load);

        public delegate* unmanaged<byte*, nint> XOpenDisplay;
        public delegate* unmanaged<nint, int> XCloseDisplay;
        public delegate* unmanaged<nint, int> XDefaultScreen;
        public delegate* unmanaged<void*, int> XFree;
        public delegate* unmanaged<int> XInitThreads;
        public delegate* unmanaged<nint, int, byte*> glXQueryExtensionsString;
        public delegate* unmanaged<nint, int, int*, int*, nint*> glXChooseFBConfig;
        public delegate* unmanaged<nint, nint, int, int*, int> glXGetFBConfigAttrib;
        public delegate* unmanaged<nint, nint, int*, nint> glXCreatePbuffer;
        public delegate* unmanaged<nint, nint, void> glXDestroyPbuffer;
        public delegate* unmanaged<nint, nint, nint, nint, int> glXMakeContextCurrent;
        public delegate* unmanaged<nint, nint, void> glXDestroyContext;
        private delegate* unmanaged<byte*, nint> getProcAddress;

        public static bool TryLoad(out Api api)
        {
            api = Loaded.Value!;
            return api is not null;
        }

        public nint GetProc(string name)
        {
            Span<byte> zeroEnded = stackalloc byte[128];
            int length = Encoding.ASCII.GetBytes(name, zeroEnded);
            zeroEnded[length] = 0;
            fixed (byte* p = zeroEnded) return getProcAddress(p);
        }

        private static Api? Load()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) || !NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return null;
            nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out nint address) ? address : 0;
            var found = new[]
            {
                Export(x11, "XOpenDisplay"), Export(x11, "XCloseDisplay"), Export(x11, "XDefaultScreen"), Export(x11, "XFree"), Export(x11, "XInitThreads"),
                Export(gl, "glXQueryExtensionsString"), Export(gl, "glXChooseFBConfig"), Export(gl, "glXGetFBConfigAttrib"),
                Export(gl, "glXCreatePbuffer"), Export(gl, "glXDestroyPbuffer"), Export(gl, "glXMakeContextCurrent"),
                Export(gl, "glXDestroyContext"), Export(gl, "glXGetProcAddressARB"),
            };
            if (Array.IndexOf(found, (nint)0) >= 0) return null;
            return new Api
            {
                XOpenDisplay = (delegate* unmanaged<byte*, nint>)found[0],
                XCloseDisplay = (delegate* unmanaged<nint, int>)found[1],
                XDefaultScreen = (delegate* unmanaged<nint, int>)found[2],
                XFree = (delegate* unmanaged<void*, int>)found[3],
                XInitThreads = (delegate* unmanaged<int>)found[4],
                glXQueryExtensionsString = (delegate* unmanaged<nint, int, byte*>)found[5],
                glXChooseFBConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)found[6],
                glXGetFBConfigAttrib = (delegate* unmanaged<nint, nint, int, int*, int>)found[7],
                glXCreatePbuffer = (delegate* unmanaged<nint, nint, int*, nint>)found[8],
                glXDestroyPbuffer = (delegate* unmanaged<nint, nint, void>)found[9],
                glXMakeContextCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)found[10],
                glXDestroyContext = (delegate* unmanaged<nint, nint, void>)found[11],
                getProcAddress = (delegate* unmanaged<byte*, nint>)found[12],
            };
        }
    }
}
