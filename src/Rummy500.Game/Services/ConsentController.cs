using Rummy500.Engine.Core;
using Rummy500.Screens;

namespace Rummy500.Services;

public enum ConsentChoice
{
    /// <summary>Not asked yet.</summary>
    None,

    /// <summary>Tips may show between games, on the table's strip and at launch.</summary>
    AllTips,

    /// <summary>Only the videos the player asks for, to earn coins.</summary>
    OnlyWhenAsked,
}

/// <summary>
/// The consent form for the house adverts. It says what they are (our own playing tips, drawn by the game) and
/// that they contact nobody and store nothing about the player; the answer is kept in the preference store and
/// can be changed from the menu at any time.
/// </summary>
public sealed class ConsentController(HouseAdStage stage)
{
    public const string PreferenceKey = "adConsent";

    public enum PrivacyOptionsRequirementStatus
    {
        Unknown,
        NotRequired,
        Required,
    }

    private App App => stage.App;

    public ConsentChoice Choice => App.Preferences.GetString(PreferenceKey) switch
    {
        nameof(ConsentChoice.AllTips) => ConsentChoice.AllTips,
        nameof(ConsentChoice.OnlyWhenAsked) => ConsentChoice.OnlyWhenAsked,
        _ => ConsentChoice.None,
    };

    /// <summary>Adverts may be loaded once the player has answered, either way.</summary>
    public bool CanRequestAds => Choice != ConsentChoice.None;

    /// <summary>Banners, interstitials and the launch advert need the first answer; a video the player asks for does not.</summary>
    public bool AllowsUnaskedAdverts => Choice == ConsentChoice.AllTips;

    /// <summary>Once answered, the menu offers the form again so that the answer can be changed.</summary>
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirement =>
        CanRequestAds ? PrivacyOptionsRequirementStatus.Required : PrivacyOptionsRequirementStatus.NotRequired;

    public bool IsFormShowing => stage.View.ConsentShowing;

    /// <summary>Asks the player when no answer is kept; <paramref name="done"/> hears of the end with no error.</summary>
    public void GatherConsent(Action<string?> done)
    {
        if (CanRequestAds)
        {
            done(null);
            return;
        }

        ShowForm(done);
    }

    /// <summary>Shows the form again, with the kept answer marked.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> done) => ShowForm(done);

    private void ShowForm(Action<string?> done)
    {
        if (IsFormShowing)
        {
            done("The form is already showing.");
            return;
        }

        stage.View.ShowConsent(Choice, choice =>
        {
            App.Preferences.SetString(PreferenceKey, choice.ToString());
            App.Preferences.Save();
            done(null);
        });
    }
}
