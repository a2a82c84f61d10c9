namespace IronLine.Engine.Audio;

/// <summary>A tone of a recipe with the second at which it starts.</summary>
public readonly record struct PlacedTone(float Start, Tone Tone)
{
    /// <summary>Second at which the tone has finished.</summary>
    public float End => Start + Tone.Duration;
}
