using System.Text.RegularExpressions;

namespace IronLine.Service.Accounts;

/// <summary>The account rules the game checks before sending, checked again here.</summary>
public static partial class AccountRules
{
    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")]
    private static partial Regex UsernamePattern();

    // As the game's pattern: "=-_" is a character range there, so the same range is allowed here.
    [GeneratedRegex("^[A-Za-z0-9+=-_.,<>?]{6,16}$")]
    private static partial Regex PasswordPattern();

    [GeneratedRegex("^[\u4E00-\u9FA5\uf900-\ufa2d·s]{2,20}$")]
    private static partial Regex CardNamePattern();

    public static bool IsUsername(string name) => UsernamePattern().IsMatch(name);

    public static bool IsPassword(string pwd) => PasswordPattern().IsMatch(pwd);

    public static bool IsCardName(string name) => CardNamePattern().IsMatch(name);
}

/// <summary>The resident identity card number: the 18-character form with its birth date and ISO 7064 MOD 11-2 check
/// character, or the older 15-digit form with a birth date in the 1900s.</summary>
public static class IdCard
{
    private static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string CheckChars = "10X98765432";

    /// <summary>True for a well-formed number whose birth date is a real day not after <paramref name="today"/>.</summary>
    public static bool IsValid(string number, DateOnly today)
    {
        if (number.Length == 18)
        {
            for (int i = 0; i < 17; i++) if (!char.IsAsciiDigit(number[i])) return false;
            if (number[0] == '0') return false;
            if (!IsBirthDate(number.AsSpan(6, 8), today)) return false;
            int sum = 0;
            for (int i = 0; i < 17; i++) sum += (number[i] - '0') * Weights[i];
            return char.ToUpperInvariant(number[17]) == CheckChars[sum % 11];
        }
        if (number.Length == 15)
        {
            foreach (char c in number) if (!char.IsAsciiDigit(c)) return false;
            if (number[0] == '0') return false;
            return IsBirthDate(("19" + number.Substring(6, 6)).AsSpan(), today);
        }
        return false;
    }

    /// <summary>The number in a canonical form (upper-case check character; 15-digit numbers unchanged).</summary>
    public static string Normalize(string number) => number.Trim().ToUpperInvariant();

    private static bool IsBirthDate(ReadOnlySpan<char> yyyymmdd, DateOnly today)
    {
        if (!int.TryParse(yyyymmdd[..4], out int y) || !int.TryParse(yyyymmdd.Slice(4, 2), out int m) || !int.TryParse(yyyymmdd.Slice(6, 2), out int d))
            return false;
        if (y < 1800 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        return new DateOnly(y, m, d) <= today;
    }
}
