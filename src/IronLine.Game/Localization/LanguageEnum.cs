namespace IronLine.Game.Localization;

/// <summary>The languages the game knows by code; only zh, zht and en have texts.</summary>
public enum LanguageEnum
{
    /// <summary>No language chosen yet, or a device language the game does not know.</summary>
    unkonwn = 0,
    zh = 1000,
    zht = 1001,
    en = 2000,
    fr = 3000,
    vi = 4000,
    jp = 5000,
    kr = 6000,
    de = 7000,
    ru = 8000,
    pt = 9000,
    es = 10000,
    it = 20000,
    nl = 30000,
    th = 40000,
}
