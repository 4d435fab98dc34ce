using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// Reads a texture's mipmap levels back from OpenGL (Raylib has no call for it), so the levels the driver made can be
/// kept in the sprite cache: making them is the dearest part of the start on a software renderer. Where the OpenGL
/// library or its functions cannot be found, <see cref="Open"/> gives null and the caller makes the levels every start.
/// </summary>
internal sealed unsafe class GlTextures
{
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
    private const uint Vendor = 0x1F00, Renderer = 0x1F01, Version = 0x1F02;

    private readonly delegate* unmanaged<uint, uint, void> bindTexture;
    private readonly delegate* unmanaged<uint, int, void> pixelStore;
    private readonly delegate* unmanaged<uint, int, uint, uint, void*, void> getTexImage;

    private GlTextures(nint library)
    {
        bindTexture = (delegate* unmanaged<uint, uint, void>)NativeLibrary.GetExport(library, "glBindTexture");
        pixelStore = (delegate* unmanaged<uint, int, void>)NativeLibrary.GetExport(library, "glPixelStorei");
        getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)NativeLibrary.GetExport(library, "glGetTexImage");
        var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(library, "glGetString");
        string? vendor = Marshal.PtrToStringUTF8((nint)getString(Vendor)), renderer = Marshal.PtrToStringUTF8((nint)getString(Renderer)),
            version = Marshal.PtrToStringUTF8((nint)getString(Version));
        Identity = vendor is null || renderer is null || version is null ? "" : $"{vendor}/{renderer}/{version}";
    }

    /// <summary>The driver that made the levels (vendor, renderer, version): another driver may make other ones.</summary>
    public string Identity { get; }

    /// <summary>The OpenGL of the window's context, or null when it cannot be reached.</summary>
    public static GlTextures? Open()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out nint library)) return null;
        try
        {
            var gl = new GlTextures(library);
            return gl.Identity.Length > 0 ? gl : null; // no answer: no current context in that library
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Levels 0 to <paramref name="levels"/> − 1 of RGBA texture <paramref name="id"/>, <paramref name="size"/> pixels square at level 0, one after another.</summary>
    public byte[] ReadLevels(uint id, int size, int levels)
    {
        var bytes = new byte[ChainLength(size, levels)];
        fixed (byte* start = bytes)
        {
            bindTexture(Texture2D, id);
            pixelStore(PackAlignment, 1);
            int offset = 0;
            for (int level = 0; level < levels; level++)
            {
                getTexImage(Texture2D, level, Rgba, UnsignedByte, start + offset);
                offset += LevelLength(size, level);
            }
            pixelStore(PackAlignment, 4);
            bindTexture(Texture2D, 0);
        }
        return bytes;
    }

    public static int LevelLength(int size, int level) => Math.Max(1, size >> level) * Math.Max(1, size >> level) * 4;

    public static int ChainLength(int size, int levels)
    {
        int total = 0;
        for (int level = 0; level < levels; level++) total += LevelLength(size, level);
        return total;
    }
}
