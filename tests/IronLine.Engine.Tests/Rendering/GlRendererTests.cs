/*
 * Checks two decisions based on the OpenGL renderer name: whether it denotes a software
 * rasteriser, and whether multisampling should be on. The second follows an explicit request first
 * and falls back on the name when there is none.
 */
using IronLine.Engine.Rendering;

namespace IronLine.Engine.Tests.Rendering;

public sealed class GlRendererTests
{
    /// <summary>
    /// A missing or empty name counts as hardware, so an unknown renderer isn't treated as slow.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]   // LLVM in the name, a GPU all the same
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_graphics_cards(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    /// <summary>
    /// Null means no preference was given. True and false win over the name in both directions,
    /// even false on a graphics card.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(null, "", true)]                                   // unknown: the smooth look
    [InlineData(true, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]  // asked for: always
    [InlineData(false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Multisampling_is_on_unless_a_software_renderer_would_pay_for_it(bool? asked, string renderer, bool multisample) =>
        Assert.Equal(multisample, GlRenderer.WantsMultisampling(asked, renderer));
}
