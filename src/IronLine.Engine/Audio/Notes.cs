using System.Globalization;

namespace IronLine.Engine.Audio;

/// <summary>Note names of equal temperament ("A4" = 440 Hz, "C#5", "Bb3"; octaves 0 to 9).</summary>
public static class Notes
{
    /// <summary>Frequency in Hz of a note name; throws <see cref="FormatException"/> for anything else.</summary>
    public static float Frequency(string name)
    {
        if (TryFrequency(name, out float hz)) return hz;
        throw new FormatException($"'{name}' is not a note name (a letter A-G, optional # or b, an octave 0-9, e.g. \"C5\", \"F#4\", \"Bb3\")");
    }

    /// <summary>Reads a note name; false when <paramref name="name"/> is not one.</summary>
    public static bool TryFrequency(string? name, out float hz)
    {
        hz = 0;
        if (string.IsNullOrEmpty(name) || name.Length < 2 || name.Length > 3) return false;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        if (name.Length == 3)
        {
            if (name[1] == '#') semitone++;
            else if (name[1] == 'b') semitone--;
            else return false;
            i = 2;
        }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 9) return false;
        int midi = 12 * (octave + 1) + semitone;
        hz = FromMidi(midi);
        return true;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float FromMidi(int midi) => (float)(440.0 * Math.Pow(2.0, (midi - 69) / 12.0));
}
