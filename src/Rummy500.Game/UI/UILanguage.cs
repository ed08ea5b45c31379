using Rummy500.Core;

namespace Rummy500.UI;

/// <summary>The player's choice of language: shown at once by every localised label, and kept for the next start.</summary>
public static class UILanguage
{
    public static LanguageCode Current =>
        Enum.TryParse<LanguageCode>(GameState.Current.Localisation.CurrentLanguage, out var code) ? code : LanguageCode.en;

    public static void Choose(LanguageCode code)
    {
        PlayerPreference.defaultSelectedLangCode = code;
        PlayerPreference.defaultLangSelected = true;
        GameState.Current.Localisation.CurrentLanguage = code.ToString();
    }
}
