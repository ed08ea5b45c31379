using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>The five kinds of advert the game shows.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    ExitInterstitial,
    AppOpen,
    Rewarded,
}

/// <summary>A banner's size in canvas units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner => new(320, 50);
    public static AdSize FullBanner => new(468, 60);
}

/// <summary>
/// One full-screen house advert, loaded and ready. It shows a playing tip inside the game's own window and
/// contacts nothing; an interstitial can be closed at once, a rewarded one pays when its five seconds have run.
/// </summary>
public sealed class HouseAd
{
    private readonly HouseAdStage _stage;
    private bool _shown;
    private bool _destroyed;

    internal HouseAd(HouseAdStage stage, AdFormat format, string unitId, int tip)
    {
        _stage = stage;
        Format = format;
        UnitId = unitId;
        Tip = tip;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }

    /// <summary>Which playing tip it carries.</summary>
    public int Tip { get; }

    public event Action? OnAdFullScreenContentClosed;
    public event Action<string>? OnAdFullScreenContentFailed;
    public event Action? OnAdPaid;

    /// <summary>Loaded, not shown yet and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !_destroyed;

    public void Show() => Show(null);

    /// <summary>Shows a rewarded advert; <paramref name="onEarned"/> hears of the reward when it has run its time.</summary>
    public void Show(Action? onEarned)
    {
        if (!CanShowAd() || !_stage.TryShow(this, () => OnAdFullScreenContentClosed?.Invoke(), onEarned))
        {
            OnAdFullScreenContentFailed?.Invoke(_destroyed ? "The advert was destroyed." : _shown ? "The advert was shown already." : "Another advert is showing.");
            return;
        }

        _shown = true;
        OnAdPaid?.Invoke();
    }

    public void Destroy() => _destroyed = true;
}

/// <summary>The bottom banner of one network.</summary>
public sealed class HouseBanner(HouseAdStage stage, string owner, string unitId, AdSize size)
{
    public string UnitId { get; } = unitId;
    public AdSize Size { get; } = size;
    public bool IsLoaded { get; private set; }
    public bool IsShowing => stage.BannerOwner == owner;

    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;

    public void LoadAd() => stage.Later(() =>
    {
        if (stage.FailLoads || string.IsNullOrEmpty(UnitId))
        {
            OnBannerAdLoadFailed?.Invoke("No advert for this unit.");
            return;
        }

        IsLoaded = true;
        OnBannerAdLoaded?.Invoke();
    });

    public void Show()
    {
        if (IsLoaded)
        {
            stage.ShowBanner(owner, Size, stage.NextTip());
        }
    }

    public void Hide() => stage.HideBanner(owner);
}

/// <summary>
/// The first network: it serves all five formats by ad unit id, and answers loads with an advert or an error, as
/// a real network would, but every advert is one of our own playing tips.
/// </summary>
public sealed class HouseAdNetwork(HouseAdStage stage)
{
    public const string Owner = "house-main";

    /// <summary>The test unit of each format, used in place of the configured ids when test adverts are asked for.</summary>
    public static string TestUnit(AdFormat format) => "house-test/" + format.ToString().ToLowerInvariant();

    public bool IsInitialized { get; private set; }

    public void Initialize(Action? onDone) => stage.Later(() =>
    {
        IsInitialized = true;
        onDone?.Invoke();
    });

    public HouseBanner CreateBanner(string unitId, AdSize size) => new(stage, Owner, unitId, size);

    /// <summary>Loads an advert of the format; the answer comes on a later frame.</summary>
    public void Load(AdFormat format, string unitId, Action<HouseAd?, string?> done) => stage.Later(() =>
    {
        if (stage.FailLoads || string.IsNullOrEmpty(unitId))
        {
            done(null, "No advert for this unit.");
            return;
        }

        done(new HouseAd(stage, format, unitId, stage.NextTip()), null);
    });
}

public enum ShowCompletionState
{
    COMPLETED,
    SKIPPED,
    UNKNOWN,
}

public interface IPlacementInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string error);
}

public interface IPlacementLoadListener
{
    void OnAdsAdLoaded(string placementId);
    void OnAdsFailedToLoad(string placementId, string error);
}

public interface IPlacementShowListener
{
    void OnAdsShowFailure(string placementId, string error);
    void OnAdsShowStart(string placementId);
    void OnAdsShowClick(string placementId);
    void OnAdsShowComplete(string placementId, ShowCompletionState state);
}

/// <summary>
/// The second network: banner, interstitial and rewarded adverts by named placement, with listeners for each step.
/// Its adverts are our own playing tips too.
/// </summary>
public sealed class HousePlacementNetwork(HouseAdStage stage)
{
    public const string Owner = "house-second";

    private readonly HashSet<string> _loaded = [];

    public bool isInitialized { get; private set; }
    public bool testMode { get; private set; }
    public string GameId { get; private set; } = "";

    public void Initialize(string gameId, bool test, IPlacementInitializationListener listener) => stage.Later(() =>
    {
        GameId = gameId ?? "";
        testMode = test;
        if (string.IsNullOrEmpty(GameId))
        {
            listener.OnInitializationFailed("No game id is configured.");
            return;
        }

        isInitialized = true;
        listener.OnInitializationComplete();
    });

    public void Load(string placementId, IPlacementLoadListener listener) => stage.Later(() =>
    {
        if (!isInitialized || stage.FailLoads)
        {
            _loaded.Remove(placementId);
            listener.OnAdsFailedToLoad(placementId, "No advert for this placement.");
            return;
        }

        _loaded.Add(placementId);
        listener.OnAdsAdLoaded(placementId);
    });

    /// <summary>Shows a loaded placement; a rewarded one reports COMPLETED only when it has run its time.</summary>
    public void Show(string placementId, IPlacementShowListener listener, bool rewarded)
    {
        if (!_loaded.Contains(placementId))
        {
            listener.OnAdsShowFailure(placementId, "The placement is not loaded.");
            return;
        }

        var format = rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        var earned = false;
        var ad = new HouseAd(stage, format, placementId, stage.NextTip());
        if (!stage.TryShow(ad, () => listener.OnAdsShowComplete(placementId, earned || !rewarded ? ShowCompletionState.COMPLETED : ShowCompletionState.SKIPPED),
                rewarded ? () => earned = true : null))
        {
            listener.OnAdsShowFailure(placementId, "Another advert is showing.");
            return;
        }

        _loaded.Remove(placementId);
        listener.OnAdsShowStart(placementId);
    }

    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    public PlacementBanner Banner { get; } = new(stage);

    public sealed class PlacementBanner(HouseAdStage stage)
    {
        private string? _loadedPlacement;

        public string Position { get; private set; } = "BOTTOM_CENTER";

        public bool isLoaded => _loadedPlacement != null;

        public void SetPosition(string position) => Position = position;

        public void Load(string placementId, Action? onLoad = null, Action<string>? onError = null) => stage.Later(() =>
        {
            if (stage.FailLoads)
            {
                onError?.Invoke("No banner for this placement.");
                return;
            }

            _loadedPlacement = placementId;
            onLoad?.Invoke();
        });

        public void Show(string placementId)
        {
            if (_loadedPlacement == placementId)
            {
                stage.ShowBanner(Owner, AdSize.FullBanner, stage.NextTip());
            }
        }

        public void Hide() => stage.HideBanner(Owner);
    }
}
