using System.Globalization;
using IronLine.Game.Localization;

namespace IronLine.Game.Modes.Arena;

/// <summary>The arena's shared wording: captain names, attack and score lines, signed changes.</summary>
public static class ArenaText
{
    public static string Captain(string nickname) => LocalizedUtil.T("Captain_{0}", nickname);
    public static string Attack(double atk) => LocalizedUtil.T("UI_RankingItem_1", SUtility.FormatBigNum(atk, 2));
    public static string Score(long score) => LocalizedUtil.T("UI_RankingItem_2", score.ToString(CultureInfo.InvariantCulture));

    /// <summary>"+20" or "-20".</summary>
    public static string Signed(int change) => change < 0
        ? "-" + (-(long)change).ToString(CultureInfo.InvariantCulture)
        : "+" + change.ToString(CultureInfo.InvariantCulture);
}
