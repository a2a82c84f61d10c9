using System.Globalization;

namespace IronLine.Engine.Platform.Native;

/// <summary>Reads the boxed results of plug-in calls leniently: a missing or odd result gives the caller's default.</summary>
public static class NativeValues
{
    /// <summary>The result as text: texts as they are, numbers and bools in invariant form, null as <paramref name="def"/>.</summary>
    public static string? AsText(object? value, string? def = null) => value switch
    {
        null => def,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => def,
    };

    /// <summary>The result as a 32-bit integer: whole numbers, numeric texts; anything else is <paramref name="def"/>.</summary>
    public static int AsInt(object? value, int def = 0) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        short s => s,
        byte b => b,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) => parsed,
        _ => def,
    };

    /// <summary>The result as a bool: bools, "true"/"false" in any case, non-zero integers; anything else is <paramref name="def"/>.</summary>
    public static bool AsBool(object? value, bool def = false) => value switch
    {
        bool b => b,
        int i => i != 0,
        long l => l != 0,
        string s when bool.TryParse(s, out bool parsed) => parsed,
        _ => def,
    };
}
