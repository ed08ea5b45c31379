using Rummy500.Core;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The menu's other entries: the rules pages, the settings screen with its two sound switches, and the first
// launch's language choice.
public sealed partial class IntroScreenUIController
{
    public void ShowHowToPlayWindow() => ShowWindow(UIWindows.HowToPlayWindow);

    public void ShowGameRulesWindow() => ShowWindow(UIWindows.GameRulesWindow);

    public void ShowSettingsScreen()
    {
        RefreshSoundSwitches();
        RefreshPrivacyOption();
        ShowScreen(UIScreens.SettingsScreen, null, UpdateSelectedLangColor, false);
    }

    public void CloseSettingsScreen() => ShowScreen(UIScreens.MainMenuScreen, null, null, false);

    public void ToggleMusic()
    {
        SoundManager.instance?.ToggleMusic();
        RefreshSoundSwitches();
    }

    public void ToggleSFX()
    {
        SoundManager.instance?.ToggleFX();
        RefreshSoundSwitches();
    }

    private void RefreshSoundSwitches()
    {
        _musicTickMark?.SetActive(PlayerPreference.isMusicEnabled);
        _sfxTickMark?.SetActive(PlayerPreference.isSFXEnabled);
    }

    /// <summary>A first-launch language button: switches the language as the settings do, then shows the way on.</summary>
    public void SelectLanguage(LanguageCode code)
    {
        ChangeLanguage(code);
        ShowLoginScreenButtons(true);
    }

    private void SetupLanguageButtons()
    {
        var codes = Enum.GetValues<LanguageCode>();
        for (var i = 0; i < _languageButtons.Count && i < codes.Length; i++)
        {
            var code = codes[i];
            _languageButtons[i].onButtonPressAction.Add(() => SelectLanguage(code));
        }
    }
}
