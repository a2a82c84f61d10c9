namespace IronLine.Engine.Rendering;

/// <summary>What the OpenGL renderer's name tells about it.</summary>
public static class GlRenderer
{
    // Mesa's rasterisers, Google's, Windows' fallbacks and Apple's: all draw on the processor.
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render", "apple software renderer"];

    /// <summary>True when <paramref name="renderer"/> names a rasteriser that draws on the processor.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether to multisample: as asked, or when not asked (null) only where a graphics card draws.</summary>
    public static bool WantsMultisampling(bool? asked, string? renderer) => asked ?? !IsSoftware(renderer);
}
