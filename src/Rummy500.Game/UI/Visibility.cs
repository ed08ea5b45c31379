using Rummy500.Engine.Core;

namespace Rummy500.UI;

public enum Platform
{
    UNKOWN = 0,
    IOS = 1,
    ANDROID = 2,
    MAC = 3,
    UWP = 4,
    WEBGL = 5,
}

public sealed class PlatformData
{
    public Platform _platform;
    public bool _isVisible;
}

public sealed class SkinVisibilityData
{
    public PlatformData[] _platformData = [];
    public bool _isVisible = true;
}

/// <summary>Shows or hides its node once, when it wakes, by skin and then by platform.</summary>
public sealed class PlatformSpecificVisibility : Component
{
    public SkinVisibilityData[] _skinVisibilityData = [];

    /// <summary>The platform rows this build answers to.</summary>
    public static Platform currentPlatform() => Platform.ANDROID;

    protected override void Awake()
    {
        if (_skinVisibilityData.Length == 0)
        {
            return;
        }

        var entry = _skinVisibilityData[GameSkinData.gameSkin?.currentSkinIndex ?? 0];
        if (!entry._isVisible)
        {
            Node.SetActive(false);
        }
        else if (entry._platformData.Length == 0)
        {
            Node.SetActive(true);
        }
        else if (entry._platformData.FirstOrDefault(p => p._platform == currentPlatform()) is { } row)
        {
            Node.SetActive(row._isVisible);
        }
    }
}

public enum Service
{
    SOCIAL = 0,
    BACKEND = 1,
    ROOM = 2,
    IAP = 3,
}

public sealed class ServiceData
{
    public Service service;
    public bool visible;
}

/// <summary>Shows its node only when the service it belongs to exists in this build; purchases never do.</summary>
public sealed class ServiceSpecificVisibility : Component
{
    public ServiceData service = new();

    public static bool IsServiceEnabled(Service service) => service != Service.IAP;

    protected override void Awake() => Node.SetActive(IsServiceEnabled(service.service) && service.visible);
}
