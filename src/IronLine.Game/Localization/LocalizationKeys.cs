namespace IronLine.Game.Localization;

/// <summary>Every text key that a label has put on screen in this run; the dictionary checks read it.</summary>
public static class LocalizationKeys
{
    private static readonly HashSet<string> used = new(StringComparer.Ordinal);

    /// <summary>The keys applied so far.</summary>
    public static IReadOnlySet<string> Used => used;

    /// <summary>Notes that a label showed the text of <paramref name="key"/>; empty keys are ignored.</summary>
    public static void Add(string? key)
    {
        if (!string.IsNullOrEmpty(key)) used.Add(key);
    }

    /// <summary>Forgets every noted key.</summary>
    public static void Clear() => used.Clear();
}
