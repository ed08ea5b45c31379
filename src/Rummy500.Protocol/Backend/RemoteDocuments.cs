using System.Globalization;
using System.Text.Json;

namespace Rummy500.Protocol.Backend;

/// <summary>The advert policy; a key that a present document lacks reads as 0 or false.</summary>
public sealed record AdConfig(
    int MainAdPriority,
    int MainAdBannerPriority,
    bool ShowBanner,
    bool ShowInterstitial,
    bool UseAdaptiveBanner,
    bool ShowInterstitialOnLaunch,
    int InterstitialLaunchFrequency);

public sealed record GameConfig(int ConfigVersion, int DataSample);

/// <summary>
/// Reads the remote configuration documents out of the title data, each on its own: a document that is absent,
/// empty or not readable is reported as absent and never spoils the others.
/// </summary>
public static class RemoteDocuments
{
    /// <summary>The room-service version the operator requires, or -1 when the document is absent or unreadable.</summary>
    public static int RoomGameVersion(IReadOnlyDictionary<string, string> titleData) =>
        TryRead(titleData, TitleDataKeys.RoomGameVersion, out var root) && root.ValueKind == JsonValueKind.Object &&
        root.TryGetProperty("roomVerAndroid", out var value)
            ? IntegerValue(value)
            : -1;

    public static AdConfig? ReadAdConfig(IReadOnlyDictionary<string, string> titleData)
    {
        if (!TryRead(titleData, TitleDataKeys.AdConfig, out var root) || root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        int Int(string key) => root.TryGetProperty(key, out var v) ? IntegerValue(v) : 0;
        bool Bool(string key) => root.TryGetProperty(key, out var v) && BooleanValue(v);
        return new AdConfig(
            Int("mainadintandrewardpriority"), Int("mainadbannerpriority"), Bool("showbanner"), Bool("showinterstitial"),
            Bool("useadaptiveBanner"), Bool("showinterstitialonlaunch"), Int("interstitialonlaunchfrequency"));
    }

    public static GameConfig? ReadGameConfig(IReadOnlyDictionary<string, string> titleData) =>
        titleData.TryGetValue(TitleDataKeys.GameConfig, out var text) ? ParseGameConfig(text) : null;

    /// <summary>A game configuration in its stored form, keys "_configVersion" and "_dataSample"; null when unreadable.</summary>
    public static GameConfig? ParseGameConfig(string? text)
    {
        if (!TryParse(text, out var root) || root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        int Int(string key) => root.TryGetProperty(key, out var v) ? IntegerValue(v) : 0;
        return new GameConfig(Int("_configVersion"), Int("_dataSample"));
    }

    /// <summary>The "message" of "shareurl" or "shareroomcodeurl", or null.</summary>
    public static string? ReadShareMessage(IReadOnlyDictionary<string, string> titleData, string key) =>
        TryRead(titleData, key, out var root) && root.ValueKind == JsonValueKind.Object &&
        root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String && m.GetString() is { Length: > 0 } s
            ? s
            : null;

    /// <summary>Null when the document is absent, so the caller keeps its own default.</summary>
    public static bool? ReadUseVoiceChat(IReadOnlyDictionary<string, string> titleData) =>
        titleData.TryGetValue(TitleDataKeys.UseVoiceChat, out var text) ? BooleanText(text.Trim().Trim('"')) : null;

    /// <summary>A document's text as the operator wrote it, or null when absent or empty.</summary>
    public static string? Raw(IReadOnlyDictionary<string, string> titleData, string key) =>
        titleData.TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text) ? text : null;

    public static IReadOnlyList<AchievementDefinition> ReadAchievementDefinitions(IReadOnlyDictionary<string, string> titleData)
    {
        if (!titleData.TryGetValue(TitleDataKeys.AchievementDefinitions, out var text))
        {
            return [];
        }

        try
        {
            var list = JsonSerializer.Deserialize<List<AchievementDefinition>>(text, BackendJson.Options) ?? [];
            return list.Where(a => a is { Id.Length: > 0, Steps: > 0, Reward: >= 0 }).ToList();
        }
        catch (JsonException)
        {
            return [];
        }
    }

    public static IReadOnlyList<string> ReadPictureHosts(IReadOnlyDictionary<string, string> titleData)
    {
        if (!TryRead(titleData, TitleDataKeys.PictureHosts, out var root) || root.ValueKind != JsonValueKind.Array)
        {
            return [];
        }

        return root.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String)
            .Select(e => e.GetString()!).Where(h => h.Length > 0).ToList();
    }

    /// <summary>A JSON number or text read as a decimal integer; anything else, a fraction included, is 0.</summary>
    public static int IntegerValue(JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.String => value.GetString(),
            _ => null,
        };
        return IntegerText(text);
    }

    public static int IntegerText(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>"true" in any letter case, as a JSON boolean or text; anything else is false.</summary>
    public static bool BooleanValue(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.String => BooleanText(value.GetString()),
        _ => false,
    };

    public static bool BooleanText(string? text) => string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);

    private static bool TryRead(IReadOnlyDictionary<string, string> titleData, string key, out JsonElement root)
    {
        root = default;
        return titleData.TryGetValue(key, out var text) && TryParse(text, out root);
    }

    private static bool TryParse(string? text, out JsonElement root)
    {
        root = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            root = document.RootElement.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
