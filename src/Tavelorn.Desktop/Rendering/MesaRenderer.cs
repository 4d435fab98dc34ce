namespace Tavelorn.Desktop;

/// <summary>What the OpenGL renderer string says about the machine's drawing.</summary>
public static class MesaRenderer
{
    /// <summary>
    /// Whether <paramref name="renderer"/> (GL_RENDERER) is one of Mesa's software rasterisers, where every drawn
    /// pixel costs CPU. Mesa's GPU drivers name LLVM too ("radeonsi, …, LLVM 15.0.6"), so the rasteriser's own name
    /// decides, not the compiler's.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
}
