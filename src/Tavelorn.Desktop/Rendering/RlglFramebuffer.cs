using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>Raylib's note of the size of the framebuffer being drawn into, which Raylib-cs does not bind.</summary>
internal static partial class RlglFramebuffer
{
    /// <summary>Tells Raylib the framebuffer drawn into is <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static void SetSize(int width, int height)
    {
        SetWidth(width);
        SetHeight(height);
    }

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlSetFramebufferWidth")]
    private static partial void SetWidth(int width);

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlSetFramebufferHeight")]
    private static partial void SetHeight(int height);
}
