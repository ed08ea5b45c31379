using Rummy500.Engine.Core;
using Rummy500.Services;

namespace Rummy500.UI;

/// <summary>One skin: its folder name under assets/skins and its settings.</summary>
public sealed class GameSkin
{
    public string name = "";
    public GameData gameData = new();
}

/// <summary>
/// The skin table: every skin of the build and the index of the one in use. The index comes from the table's file
/// or the command line and never changes while the game runs.
/// </summary>
public sealed class GameSkins
{
    /// <summary>Screen names, kept for people who edit the data; nothing reads them.</summary>
    public List<string> gameUIStates = [];

    /// <summary>Window names, kept likewise.</summary>
    public List<string> gameWindowTypes = [];

    public GameSkin[] skins = [];
    public int _skinIndex;

    public int currentSkinIndex => _skinIndex;

    /// <summary>Every style of the build, by kind and name, each holding one record per skin.</summary>
    public SkinStyles Styles { get; } = new();

    /// <summary>The current skin's settings; an index past the end picks the last skin.</summary>
    public GameData currentGameData
    {
        get
        {
            if (_skinIndex < 0 || skins.Length == 0)
            {
                throw new InvalidOperationException($"The skin table has {skins.Length} skins and cannot use skin {_skinIndex}.");
            }

            return skins[Math.Min(_skinIndex, skins.Length - 1)].gameData;
        }
    }

    /// <summary>The current skin, by the same rule as <see cref="currentGameData"/>.</summary>
    public GameSkin currentSkin => skins[Math.Min(Math.Max(_skinIndex, 0), skins.Length - 1)];
}

/// <summary>The style assets of a skin table, found by name.</summary>
public sealed class SkinStyles
{
    private readonly Dictionary<(Type, string), UIStyle> _styles = [];

    public IEnumerable<UIStyle> All => _styles.Values;

    public void Add(UIStyle style) => _styles[(style.GetType(), style.Name)] = style;

    public T? Find<T>(string name) where T : UIStyle => _styles.TryGetValue((typeof(T), name), out var s) ? (T)s : null;

    public UIButtonStyle? Button(string name) => Find<UIButtonStyle>(name);
    public UIImageStyle? Image(string name) => Find<UIImageStyle>(name);
    public UITextStyle? Text(string name) => Find<UITextStyle>(name);
    public UIColorStyle? Color(string name) => Find<UIColorStyle>(name);
    public UITextDataStyle? TextData(string name) => Find<UITextDataStyle>(name);
    public UIClipStyle? Clip(string name) => Find<UIClipStyle>(name);
    public UITransformStyle? Transform(string name) => Find<UITransformStyle>(name);
}

/// <summary>
/// The skin table of the App being stepped. The boot scene sets it; anything that asks before then gets the table
/// loaded from the shipped assets.
/// </summary>
public static class GameSkinData
{
    /// <summary>The App's skin table, loaded from the assets on first use when none was set.</summary>
    public static GameSkins? gameSkin
    {
        get
        {
            var app = App.Current;
            var table = app.Services.Get<GameSkins>();
            if (table == null)
            {
                table = SkinLoader.Load(app.Host.Assets, app.Host.Options.Skin);
                app.Services.Set(table);
            }

            return table;
        }
    }

    /// <summary>Uses the given table, or the shipped one when none is given.</summary>
    public static void Init(GameSkins? gameSkins)
    {
        var app = App.Current;
        app.Services.Set(gameSkins ?? SkinLoader.Load(app.Host.Assets, app.Host.Options.Skin));
    }

    /// <summary>Tables are made from data files, never in code.</summary>
    public static GameSkins? CreateGameSkinAsset() => null;

    /// <summary>The current skin's settings.</summary>
    public static GameData currentGameData => gameSkin?.currentGameData ?? new GameData();

    public static SkinStyles Styles => gameSkin?.Styles ?? new SkinStyles();

    /// <summary>The skin index without loading anything: 0 until a table is set.</summary>
    internal static int CurrentSkinIndex => App.CurrentOrNull?.Services.Get<GameSkins>()?.currentSkinIndex ?? 0;
}
