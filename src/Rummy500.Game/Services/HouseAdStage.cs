using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Screens;

namespace Rummy500.Services;

/// <summary>
/// Where the house adverts appear: a canvas above every scene, kept for the run, with a strip for the banner at
/// the bottom and one full-screen advert at a time. A rewarded advert runs <see cref="RewardSeconds"/> before it
/// pays; any advert closes with its button or Escape, which the scene below then does not see.
/// </summary>
public sealed class HouseAdStage : Component
{
    public const float RewardSeconds = 5;
    public const float LoadSeconds = 0.5f;
    public const int SortOrder = 900;

    private HouseAdView? _view;
    private HouseAd? _current;
    private Action? _onClosed;
    private Action? _onEarned;
    private float _elapsed;
    private bool _earned;
    private int _tip;

    /// <summary>Makes every load fail, to show what the game does when no advert comes.</summary>
    public bool FailLoads { get; set; }

    public string? BannerOwner { get; private set; }

    public HouseAd? Showing => _current;

    public bool IsShowingFullScreen => _current != null;

    public HouseAdView View => _view ??= HouseAdView.Build(Node, Close);

    /// <summary>Makes the stage's canvas, kept across scene loads.</summary>
    public static HouseAdStage Create(App app)
    {
        var root = new Node("HouseAdverts") { SortOrder = SortOrder };
        root.AddComponent(new Engine.Rendering.CanvasScaler());
        app.Scenes.Persistent.AddRoot(root);
        return root.AddComponent<HouseAdStage>();
    }

    internal void Later(Action action) => Invoke(action, LoadSeconds);

    internal int NextTip() => _tip = (_tip + 1 + App.Random.Next(HouseAdView.TipCount - 1)) % HouseAdView.TipCount;

    internal void ShowBanner(string owner, AdSize size, int tip)
    {
        BannerOwner = owner;
        View.ShowBanner(size, tip);
    }

    internal void HideBanner(string owner)
    {
        if (BannerOwner != owner)
        {
            return;
        }

        BannerOwner = null;
        View.HideBanner();
    }

    internal bool TryShow(HouseAd ad, Action onClosed, Action? onEarned)
    {
        if (_current != null)
        {
            return false;
        }

        _current = ad;
        _onClosed = onClosed;
        _onEarned = onEarned;
        _elapsed = 0;
        _earned = false;
        View.ShowFullScreen(ad.Format, ad.Tip, onEarned != null ? RewardSeconds : 0);
        return true;
    }

    protected override void Update()
    {
        if (_current == null)
        {
            return;
        }

        if (_onEarned != null && !_earned)
        {
            _elapsed += App.DeltaTime;
            View.SetCountdown(RewardSeconds - _elapsed);
            if (_elapsed >= RewardSeconds)
            {
                _earned = true;
                var earned = _onEarned;
                earned();
            }
        }
    }

    protected override void OnEnable() => App.Input.KeyPressed += OnKeyPressed;

    protected override void OnDisable() => App.Input.KeyPressed -= OnKeyPressed;

    /// <summary>
    /// Escape belongs to the advert while one is up: it closes the advert and nothing else, so the scene below
    /// neither pauses nor asks to quit. The consent form needs an answer, so Escape does nothing there.
    /// </summary>
    private void OnKeyPressed(Key key, KeyModifiers modifiers)
    {
        if (key != Key.Escape || _current == null && _view?.ConsentShowing != true)
        {
            return;
        }

        App.Input.ConsumeKeyDown(key);
        Close();
    }

    /// <summary>Closes the advert on show; a rewarded one closed early pays nothing.</summary>
    public void Close()
    {
        if (_current == null)
        {
            return;
        }

        _current = null;
        _onEarned = null;
        View.HideFullScreen();
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }
}
