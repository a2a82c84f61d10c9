using IronLine.Engine.Core;
using IronLine.Game.Data.Storage;
using IronLine.Game.Localization;
using LanguageState = IronLine.Game.Localization.Localization;

namespace IronLine.Game.UI.Settings;

/// <summary>The language the player picks in the settings: switched at once (labels refresh through the language
/// event) and saved under "lang", which start-up reads before the device language.</summary>
public static class LanguageChoice
{
    /// <summary>The languages offered, in the order a tap steps through them.</summary>
    public static readonly LanguageEnum[] Offered = [LanguageEnum.en, LanguageEnum.zh, LanguageEnum.zht];

    /// <summary>The language after <paramref name="current"/>, wrapping around.</summary>
    public static LanguageEnum After(LanguageEnum current)
    {
        int i = Array.IndexOf(Offered, current);
        return Offered[(i + 1) % Offered.Length];
    }

    /// <summary>Switches to <paramref name="lang"/> and saves the choice.</summary>
    public static void Choose(LanguageEnum lang)
    {
        if (Array.IndexOf(Offered, lang) < 0) throw new ArgumentOutOfRangeException(nameof(lang), lang, "not a language the game offers");
        if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetString(LanguageState.SavedLanguageKey, lang.ToString());
        else Log.Warning("[Settings] the language choice cannot be saved before the settings store is open");
        if (LanguageState.Language != lang) LanguageState.Language = lang;
    }
}
