namespace Tavelorn.Desktop.Tests.Drawing;

/// <summary>Only Mesa's software rasterisers get the copy of changed parts to the screen; a GPU keeps its swap.</summary>
public sealed class MesaRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("AMD Radeon RX 580 Series (radeonsi, polaris10, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_rasterisers_are_told_from_gpu_drivers(string renderer, bool software) =>
        Assert.Equal(software, MesaRenderer.IsSoftware(renderer));
}
