using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// What the window's renderer is and offers, probed once after the window opens, in one place, and logged in one
/// line: every choice that depends on the driver (the presenter, how sprites get their mipmap levels) reads it here.
/// </summary>
/// <param name="Vendor">GL_VENDOR, or "" where it could not be asked.</param>
/// <param name="Renderer">GL_RENDERER, or "".</param>
/// <param name="Version">GL_VERSION, or "".</param>
/// <param name="Software">Whether the renderer is one of Mesa's software rasterisers, where every drawn pixel costs CPU.</param>
/// <param name="CopySubBuffer">Mesa's copy of back-buffer rectangles to the screen, where the software renderer offers it.</param>
internal sealed record RendererProfile(string Vendor, string Renderer, string Version, bool Software, GlxSubBuffer? CopySubBuffer)
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>Vendor, renderer and version in one string: another driver may draw other pixels.</summary>
    public string Identity => Vendor.Length == 0 ? "" : $"{Vendor}/{Renderer}/{Version}";

    /// <summary>Asks the OpenGL of the window's current context; needs the open window.</summary>
    public static unsafe RendererProfile Probe()
    {
        string vendor = "", renderer = "", version = "";
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out nint gl) && NativeLibrary.TryGetExport(gl, "glGetString", out nint export))
        {
            var getString = (delegate* unmanaged<uint, byte*>)export;
            vendor = Marshal.PtrToStringUTF8((nint)getString(GlVendor)) ?? "";
            renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
            version = Marshal.PtrToStringUTF8((nint)getString(GlVersion)) ?? "";
        }
        bool software = MesaRenderer.IsSoftware(renderer);
        return new RendererProfile(vendor, renderer, version, software, software ? GlxSubBuffer.TryOpen() : null);
    }

    /// <summary>The profile and the presenter chosen from it, as the log's one line.</summary>
    public string Describe(string presenter) =>
        $"Renderer: {(Renderer.Length == 0 ? "unknown" : Renderer)} ({Vendor}, {Version}); " +
        $"{(Software ? "software" : "hardware")}, copy of parts {(CopySubBuffer is null ? "not offered" : "offered")}; presenter: {presenter}.";
}
