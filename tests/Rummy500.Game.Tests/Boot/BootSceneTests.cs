/*
 * Runs the boot scene without a window, from the first launch with its name question to the
 * welcome of a returning player, and checks the name cleaning by itself. Each scene test calls
 * Start, which builds an app, installs the game and finds its single boot screen; a headless
 * driver then advances time and sends clicks and keys. The file store belongs to the test
 * instance, not to the app, so a second Start in the same test reads what the first app saved.
 */
using Rummy500.Boot;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;
using Rummy500.Engine.Services;

namespace Rummy500.Tests.Boot;

public sealed class BootSceneTests : IDisposable
{
    private readonly MemoryFileStore _files = new();
    private App? _app;

    /// <summary>
    /// Overwrites _app, and Dispose reaches only the latest one, so a test that starts twice must
    /// dispose the first app itself.
    /// </summary>
    private (App App, HeadlessDriver Driver, BootScreen Boot) Start()
    {
        _app = new App(new HeadlessHost(_files), seed: 1) { ThrowOnHookException = true };
        _app.Screen.Resize(1280, 800);
        GameRoot.Install(_app);
        var boot = _app.Scenes.AllComponents().OfType<BootScreen>().Single();
        return (_app, new HeadlessDriver(_app), boot);
    }

    private static void WaitForQuestion(HeadlessDriver driver, BootScreen boot) =>
        Assert.True(driver.RunUntil(() => boot.IsAsking, limitSeconds: 5), "The name window did not open.");

    [Fact]
    public void A_first_launch_asks_for_a_name_stores_it_trimmed_and_welcomes_the_player()
    {
        var (app, driver, boot) = Start();
        // Half the splash time is still too early for the question.
        driver.Run(BootScreen.SplashSeconds / 2);
        Assert.False(boot.View.NameWindow.ActiveInHierarchy);

        WaitForQuestion(driver, boot);
        driver.Click(boot.View.NameField.Node);
        driver.Type("  Robin  ");
        driver.Click(boot.View.OkButton.Node);

        Assert.Equal("Robin", app.Preferences.GetString(BootScreen.PlayerNameKey));
        Assert.False(boot.View.NameWindow.ActiveInHierarchy);
        Assert.True(boot.View.Welcome.Node.ActiveInHierarchy);
        Assert.Equal("Welcome, Robin", boot.View.Welcome.Text);
        // Nothing here calls Save, so running past the delay proves the name reaches the file
        // unaided. The quotes in the search reject a name stored with its blanks.
        driver.Run(PreferenceStore.AutoSaveDelay + 0.1);
        Assert.Contains("\"Robin\"", System.Text.Encoding.UTF8.GetString(_files.Read(PreferenceStore.FileName)!));
    }

    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    public void A_blank_name_keeps_the_window_open_with_a_hint(string typed)
    {
        var (app, driver, boot) = Start();
        WaitForQuestion(driver, boot);
        // No click comes first: the field already takes keys when the window opens.
        driver.Type(typed);
        driver.Key(Key.Enter);

        Assert.True(boot.IsAsking);
        Assert.Equal(BootScreen.EmptyNameHint, boot.View.Hint.Text);
        Assert.False(app.Preferences.HasKey(BootScreen.PlayerNameKey));

        driver.Type("Al");
        Assert.Equal("", boot.View.Hint.Text);
        driver.Key(Key.Enter);
        Assert.Equal("Al", app.Preferences.GetString(BootScreen.PlayerNameKey));
    }

    [Fact]
    public void The_field_takes_at_most_the_longest_name()
    {
        var (_, driver, boot) = Start();
        WaitForQuestion(driver, boot);
        driver.Type(new string('a', GuestName.MaxLength + 5));
        Assert.Equal(GuestName.MaxLength, boot.View.NameField.Text.Length);
    }

    [Fact]
    public void A_returning_player_is_welcomed_without_the_window()
    {
        var (app, driver, _) = Start();
        // An explicit save replaces the wait for the autosave, so the second app finds the name at
        // once.
        app.Preferences.SetString(BootScreen.PlayerNameKey, "Robin");
        app.Preferences.Save();
        app.Dispose();

        (_, driver, var boot) = Start();
        driver.Run(BootScreen.SplashSeconds + BootScreen.OpenSeconds);
        Assert.False(boot.View.NameWindow.ActiveInHierarchy);
        Assert.Equal("Welcome, Robin", boot.View.Welcome.Text);
    }

    /// <summary>
    /// 25 letters pass and 26 give null: a name that is too long is refused here, not cut.
    /// </summary>
    [Theory]
    [InlineData("Robin", "Robin")]
    [InlineData("\t Robin Hood \n", "Robin Hood")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvwxy")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    public void A_name_is_trimmed_and_has_1_to_25_characters(string? typed, string? expected) =>
        Assert.Equal(expected, GuestName.Clean(typed));

    public void Dispose() => _app?.Dispose();
}
