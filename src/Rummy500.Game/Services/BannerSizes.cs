namespace Rummy500.Services;

/// <summary>Which banner fits a screen: the larger one on a big display, an adaptive one only upright.</summary>
public static class BannerSizes
{
    /// <summary>What a desktop display is taken to have, having no way to say.</summary>
    public const float DesktopDpi = 96;

    public const double LargeDisplayInches = 6.5;

    public static double DiagonalInches(int width, int height, float dpi) =>
        dpi <= 0 ? 0 : Math.Sqrt(Math.Pow(width / dpi, 2) + Math.Pow(height / dpi, 2));

    public static AdSize For(int width, int height, float dpi, bool portrait, bool adaptive)
    {
        var size = DiagonalInches(width, height, dpi) > LargeDisplayInches ? AdSize.FullBanner : AdSize.Banner;
        if (adaptive && portrait)
        {
            // An anchored adaptive banner spans the width, at the height a standard banner keeps for it.
            var w = (int)(width / Math.Max(dpi / 160f, 0.01f));
            size = new AdSize(w, Math.Clamp(w * 50 / 320, 50, 90));
        }

        return size;
    }
}
