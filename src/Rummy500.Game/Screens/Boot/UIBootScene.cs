using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Boot;

/// <summary>The first scene: chooses the skin, readies the stored coins and opens the menu scene a moment later.</summary>
public sealed class UIBootScene : Component
{
    /// <summary>How long the boot picture stays before the menu scene loads.</summary>
    public float _loadDelay = 1.0f;

    /// <summary>A skin table to use instead of the shipped one (tests hand one in).</summary>
    public GameSkins? _gameSkinAsset;

    // The skin comes first: every later step of the start may read it. The start has read the skin files already;
    // reading them again here cost the first frame a third of a second.
    protected override void Awake()
    {
        if (_gameSkinAsset != null)
        {
            GameSkinData.Init(_gameSkinAsset);
        }
        else
        {
            _ = GameSkinData.gameSkin;
        }

        var state = GameState.Current;
        state.IsOfflineBuild = () => BuildMode.IsLocalOnly;
        state.PlayerXP = () => PlayerProfile.playerXP;
    }

    // By now the settings store has had its first-launch check, so the starting coins are not wiped again.
    protected override void Start()
    {
        _ = BackendManager.instance;
        PlayerProfile.EnsureStartingBalance();
        Invoke(LoadLevel, _loadDelay);

        // Friends' notices, requests and achievements slide in over every scene. Their canvas is built on the next
        // frame, so the first one, the splash, does not wait for it; nothing can raise a banner before then.
        App.Post(() => Social.Banners.NotificationView.Ensure(App));
    }

    public void LoadLevel() => App.Scenes.Load(Game.INTROSCENENAME);
}
