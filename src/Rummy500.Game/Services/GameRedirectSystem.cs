using System.Text.Json;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>
/// Lets the operator retire this game: when the redirect document marks the current skin as suspended and names
/// another app, the player is asked to fetch it from the store; with "forceupdate" the box can never be closed.
/// It acts after each successful login, and only when the build knows a store to send the player to.
/// </summary>
public sealed class GameRedirectSystem : Component
{
    public const string StorePagePath = "/store/apps/details?id=";
    public const float BackKeyDelay = 0.01f;
    private const string BackCall = nameof(HandleBackButton);

    public string targetAppID = "";
    public bool forceupdate;
    public bool suspended;

    /// <summary>The store's address without a path; null for the skin's.</summary>
    public string? storePageBase;

    private bool _showing;

    /// <summary>The App's gate, kept on a node that outlives every scene.</summary>
    public static GameRedirectSystem instance
    {
        get
        {
            var app = App.Current;
            var gate = app.Services.Get<GameRedirectSystem>();
            if (gate == null)
            {
                var node = app.Scenes.Persistent.AddRoot(new Node(nameof(GameRedirectSystem)));
                gate = node.AddComponent<GameRedirectSystem>();
                app.Services.Set(gate);
            }

            return gate;
        }
    }

    /// <summary>True while a redirect box shows; the menu holds back its launch advert meanwhile.</summary>
    public static bool showingRedirectDilaog
    {
        get => App.Current.Services.Get<GameRedirectSystem>()?._showing ?? false;
        set => instance._showing = value;
    }

    protected override void OnEnable() => BackendManager.onBackendSetupCompleteEvent += onBackendSetupComplete;

    protected override void OnDisable() => BackendManager.onBackendSetupCompleteEvent -= onBackendSetupComplete;

    public void onBackendSetupComplete(bool success)
    {
        if (success)
        {
            Init();
        }
    }

    public void Init()
    {
        if (BackendManager.gameRedirectConfig.Length > 0)
        {
            ProcessJson(BackendManager.gameRedirectConfig);
        }
    }

    public void ProcessJson(string text)
    {
        if (!Read(text, GameSkinData.CurrentSkinIndex, out suspended, out forceupdate, out targetAppID)
            || !suspended || targetAppID.Length == 0 || StorePage(targetAppID) == null)
        {
            return;
        }

        _showing = true;
        var title = Game.GetLocTxt(LKeys.UPDATEGAMETITLE);
        var body = Game.GetLocTxt(LKeys.DOWNLOADMESSAGE);
        if (forceupdate)
        {
            DialogBox.ShowLocked(title, body, Game.GetLocTxt(LKeys.DOWNLOAD), DownloadNow);
        }
        else
        {
            DialogBox.Show(title, body, Game.GetLocTxt(LKeys.DOWNLOAD), Game.GetLocTxt(LKeys.LATER), (yes, cancelled) =>
            {
                if (yes && !cancelled)
                {
                    DownloadNow();
                }
                else
                {
                    DownloadLater();
                }
            });
        }
    }

    /// <summary>
    /// Reads the gate for one skin: the root object's "android" for the first skin, else the skin's element of a
    /// root list (or the value at that place in a root object). A document that cannot be read says nothing.
    /// </summary>
    public static bool Read(string text, int skinIndex, out bool suspended, out bool forceUpdate, out string target)
    {
        suspended = forceUpdate = false;
        target = "";
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text);
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return false;
        }

        JsonElement? node = (skinIndex, root.ValueKind) switch
        {
            (0, JsonValueKind.Object) => root,
            (_, JsonValueKind.Array) when skinIndex < root.GetArrayLength() => root[skinIndex],
            (_, JsonValueKind.Object) => root.EnumerateObject().Select(p => (JsonElement?)p.Value).ElementAtOrDefault(skinIndex),
            _ => null,
        };
        if (node is not { ValueKind: JsonValueKind.Object } skin || !skin.TryGetProperty("android", out var android) ||
            android.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        suspended = Flag(android, "suspended");
        forceUpdate = Flag(android, "forceupdate");
        target = android.TryGetProperty("targetapp", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? "" : "";
        return true;
    }

    // "true" and "false" in any letter case; otherwise anything not empty counts as true, so 1 does.
    private static bool Flag(JsonElement parent, string key)
    {
        if (!parent.TryGetProperty(key, out var value))
        {
            return false;
        }

        var text = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return !string.Equals(text, "false", StringComparison.OrdinalIgnoreCase) && text.Length > 0 && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>The store page of an app, with its id escaped; null when the build knows no store.</summary>
    public string? StorePage(string appId)
    {
        if (!Uri.TryCreate(storePageBase ?? GameSkinData.currentGameData.storePageBaseURL, UriKind.Absolute, out var store) || (store.Scheme != Uri.UriSchemeHttps && store.Scheme != Uri.UriSchemeHttp))
        {
            return null;
        }

        return store.GetLeftPart(UriPartial.Authority) + StorePagePath + Uri.EscapeDataString(appId);
    }

    public void DownloadNow()
    {
        // A forced box stays up, so the mark does too: nothing else may show over it.
        _showing = forceupdate;
        if (StorePage(targetAppID) is { } page)
        {
            App.Host.OpenUrl(page);
        }
    }

    public void DownloadLater() => _showing = false;

    public void HandleBackButton()
    {
        if (_showing && !forceupdate)
        {
            _showing = false;
        }
    }

    protected override void LateUpdate()
    {
        if (!forceupdate && App.Input.GetKeyDown(Key.Escape))
        {
            CancelInvoke(BackCall);
            Invoke(BackCall, HandleBackButton, BackKeyDelay);
        }
    }
}
