using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Tweening;

namespace Rummy500.Boot;

/// <summary>
/// The first step of an offline first launch: the title over the felt, then a window that asks for a guest name.
/// A returning player, whose name is stored, is welcomed at once instead.
/// </summary>
public sealed class BootScreen(BootView view) : Component
{
    public const string PlayerNameKey = "playerName";

    /// <summary>How long the title stands alone before the name window comes in.</summary>
    public const double SplashSeconds = 0.9;

    public const float OpenSeconds = 0.45f;
    public const string EmptyNameHint = "Type a name of 1 to 25 characters.";

    public BootView View { get; } = view;

    /// <summary>Whether the name window is open and its opening animation has finished.</summary>
    public bool IsAsking { get; private set; }

    /// <summary>The stored name once one was chosen, also for a returning player.</summary>
    public string? PlayerName { get; private set; }

    protected override void Start()
    {
        View.OkButton.Clicked += Submit;
        View.NameField.Submitted += _ => Submit();
        View.NameField.ValueChanged += _ => View.Hint.Text = "";
        Invoke(EndSplash, SplashSeconds);
    }

    private void EndSplash()
    {
        View.Title.MoveAnchored(BootSceneBuilder.TitlePlace, OpenSeconds).SetEase(Ease.OutCubic);
        var stored = App.Preferences.HasKey(PlayerNameKey) ? GuestName.Clean(App.Preferences.GetString(PlayerNameKey)) : null;
        if (stored != null)
        {
            ShowWelcome(stored);
            return;
        }

        var window = View.NameWindow;
        window.SetActive(true);
        window.LocalScale = new Vector3(0.92f, 0.92f, 1);
        View.NameWindowFade.Alpha = 0;
        window.ScaleTo(1, OpenSeconds).SetEase(Ease.OutBack);
        Tween.Value(this, 0, 1, OpenSeconds, a => View.NameWindowFade.Alpha = a).OnComplete(() =>
        {
            IsAsking = true;
            View.NameField.Focus();
        });
    }

    /// <summary>Stores a good name and shows the welcome in place of the window; otherwise says what is wrong.</summary>
    public void Submit()
    {
        if (!IsAsking)
        {
            return;
        }

        var name = GuestName.Clean(View.NameField.Text);
        if (name == null)
        {
            View.Hint.Text = EmptyNameHint;
            return;
        }

        App.Preferences.SetString(PlayerNameKey, name);
        IsAsking = false;
        View.NameField.Blur();
        View.NameWindow.SetActive(false);
        ShowWelcome(name);
    }

    private void ShowWelcome(string name)
    {
        PlayerName = name;
        View.Welcome.Text = $"Welcome, {name}";
        View.Welcome.Node.SetActive(true);
        View.Welcome.Alpha = 0;
        Tween.Value(this, 0, 1, OpenSeconds, a => View.Welcome.Alpha = a);
    }
}
