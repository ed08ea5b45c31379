using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Services;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>
/// Tells the player, in one box, which stored files were found damaged and started afresh. It waits for a calm
/// moment on a screen the player reads (the login, the menu, a table) so that it neither hides the splash's
/// progress nor takes the place of a box the game needs to show.
/// </summary>
public sealed class StoredFileNotices : Component
{
    /// <summary>The text that explains each kind of reset; a file not named here gets the general one.</summary>
    public static string TextOf(string file) => file switch
    {
        PreferenceStore.FileName => "RESET_SETTINGS",
        PreferenceStore.ValuesPart => "RESET_SOME_SETTINGS",
        DeviceInfo.IdentifierFile => "RESET_DEVICE_KEY",
        StoredFileNames.RememberedServer => "RESET_SERVER_ADDRESS",
        StoredFileNames.ServerDatabase => "RESET_SERVER_DATA",
        StoredFileNames.PendingWrites => "RESET_PENDING_WRITES",
        _ => OtherText,
    };

    public const string TitleText = "RESET_TITLE";
    public const string OtherText = "RESET_OTHER";

    protected override void Update()
    {
        if (!App.Resets.Any || !Calm())
        {
            return;
        }

        var resets = App.Resets.TakeAll();
        var body = string.Join("\n\n", Bodies(resets));
        DialogBox.Show(Loc(TitleText), body, Game.GetLocTxt(LKeys.OK), null);
    }

    /// <summary>The explanations, one for each kind, in the order the resets were found.</summary>
    public static IEnumerable<string> Bodies(IEnumerable<StoredFileReset> resets) =>
        resets.Select(r => TextOf(r.File)).Distinct().Select(Loc);

    private static bool Calm() =>
        DialogBox.mInst != null && !DialogBox.showingDialog && !DialogBox.showingLoadingScreen && !Game.tweeningUI
        && (Game.uiScreen != UIScreens.SplashScreen || Game.activeWindow is { Node.ActiveInHierarchy: true });

    private static string Loc(string key) => GameState.Current.Localisation.Get(key);
}
