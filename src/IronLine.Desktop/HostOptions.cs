namespace IronLine.Desktop;

/// <summary>What the command line asked the host for.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public string? Lang { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public bool FixedDt { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public string? Report { get; init; }
    public bool HeadlessAds { get; init; }
    /// <summary>Multisampling as asked; null: on unless the renderer draws on the processor.</summary>
    public bool? Msaa { get; init; }
    public int IdleFps { get; init; } = 10;
    /// <summary>Frame-rate cap of the focused window; 0 draws as fast as the machine goes.</summary>
    public int MaxFps { get; init; } = 60;
    public string? Service { get; init; }
    public bool TV { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The size came from the command line, so the remembered window size does not replace it.</summary>
    public bool SizeGiven { get; init; }
}
