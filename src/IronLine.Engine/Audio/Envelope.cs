namespace IronLine.Engine.Audio;

/// <summary>Loudness shape of a tone: rise in <see cref="Attack"/> seconds, fall to <see cref="Sustain"/> (0..1)
/// in <see cref="Decay"/> seconds, hold, then fade to silence over the last <see cref="Release"/> seconds.
/// The release lies inside the tone's duration, so every tone ends silent.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short, clean note shape.</summary>
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>A percussive shape: instant rise, then it dies away within 0.15 s.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.15f, 0f, 0.01f);

    internal void Validate(string owner)
    {
        if (!(Attack >= 0) || float.IsInfinity(Attack)) throw new ArgumentOutOfRangeException(nameof(Attack), Attack, $"{owner}: envelope attack must be zero or more seconds");
        if (!(Decay >= 0) || float.IsInfinity(Decay)) throw new ArgumentOutOfRangeException(nameof(Decay), Decay, $"{owner}: envelope decay must be zero or more seconds");
        if (!(Release >= 0) || float.IsInfinity(Release)) throw new ArgumentOutOfRangeException(nameof(Release), Release, $"{owner}: envelope release must be zero or more seconds");
        if (!(Sustain >= 0 && Sustain <= 1)) throw new ArgumentOutOfRangeException(nameof(Sustain), Sustain, $"{owner}: envelope sustain must lie in 0..1");
    }
}
