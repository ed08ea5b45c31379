using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>The advert service as the table uses it: absent unless it runs, and a banner it can be asked to show.</summary>
public sealed class AdsManager : Component
{
    /// <summary>The App's advert service, or none while it is not running.</summary>
    public static AdsManager? instance
    {
        get
        {
            var ads = App.CurrentOrNull?.Services.Get<AdsManager>();
            return ads.Exists() ? ads : null;
        }
    }

    /// <summary>A banner has been asked for.</summary>
    public bool showingBannerAd;

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            DestroyNode();
        }
    }

    public void ShowBanner() => showingBannerAd = true;
}
