namespace IronLine.Engine.Audio;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    /// <summary>Pure tone: soft chimes and horns.</summary>
    Sine,
    /// <summary>Hollow, bright tone; the pulse width is the tone's duty cycle.</summary>
    Square,
    /// <summary>Mellow tone between sine and square: bass lines.</summary>
    Triangle,
    /// <summary>Buzzy tone rich in overtones: brass and zaps.</summary>
    Saw,
    /// <summary>Seeded random steps; the frequency is how often a new value is drawn (low = rumble, high = hiss).</summary>
    Noise,
}
