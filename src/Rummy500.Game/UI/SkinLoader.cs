/*
 * Builds the skin table from JSON while a single Check object gathers faults, so that reading goes
 * on past a broken entry. Begin sets the order: the table file, then each skin's settings and
 * sprites, then the styles, which come last because they look up sprites in the skins already
 * loaded. After a fault the readers hand back fallbacks or partly filled objects, so a table is
 * fit for use only when no fault was recorded. A named file is tested for existence during reading
 * and for content in Check.InspectFiles, which throws SkinDataException if either stage found
 * anything. Load runs both stages in one call; Begin returns the second as an action for the
 * caller to run.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Xml;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Effects;
using Rummy500.Services;

namespace Rummy500.UI;

/// <summary>Every fault found in the skin data, one per line, each naming its file and place.</summary>
public sealed class SkinDataException(IReadOnlyList<string> problems)
    : Exception("The skin data is broken:\n  " + string.Join("\n  ", problems))
{
    /// <summary>
    /// The same list that the exception was given, while the message text is put together once,
    /// when the exception is made.
    /// </summary>
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>
/// Reads the skin table, the style assets and each skin's settings and pictures from assets/skins, and checks
/// every file they name. It reads everything before it complains, so one message lists every fault. What the
/// named files hold is checked last, and may be checked later, so that a start can go on with the table meanwhile.
/// </summary>
/// <remarks>
/// Layout: skins/skins.json (the table), skins/styles.json (the styles and their skin-independent fields), and in
/// each skin's folder settings.json, sprites.json and styles.json (that skin's record of every style).
/// </remarks>
public static class SkinLoader
{
    /// <summary>
    /// Paths are relative to the asset source and use forward slashes. The two file constants below
    /// repeat this folder as plain text, so a new folder name has to be changed in all three.
    /// </summary>
    public const string Folder = "skins";
    public const string TableFile = "skins/skins.json";
    public const string StylesFile = "skins/styles.json";

    /// <summary>Fewest computer opponents a skin must offer offline and online.</summary>
    public const int MinOfflineProfiles = 8;
    /// <summary>
    /// Held against onlineAIPlayerProfiles in ReadSettings: 11 profiles are a fault, 12 pass.
    /// </summary>
    public const int MinOnlineProfiles = 12;

    /// <summary>
    /// Loads and checks the skin data. Returns null when the assets hold no skin table; throws
    /// <see cref="SkinDataException"/> naming every fault otherwise. <paramref name="skinIndex"/> overrides the
    /// table's own choice.
    /// </summary>
    public static GameSkins? Load(IAssetSource assets, int? skinIndex = null)
    {
        // Begin may throw here already, when the data itself is at fault. With no skin table the
        // action does nothing and null is returned.
        var (table, checkFiles) = Begin(assets, skinIndex);
        checkFiles();
        return table;
    }

    /// <summary>
    /// Reads the skin data and leaves the check of what its files hold for later. A fault in the data itself throws
    /// <see cref="SkinDataException"/> at once, naming the files' faults as well; otherwise the table comes back
    /// with the check, which throws that exception when a file is broken. Null with a check that finds nothing when
    /// the assets hold no skin table.
    /// </summary>
    public static (GameSkins? Table, Action CheckFiles) Begin(IAssetSource assets, int? skinIndex = null)
    {
        if (!assets.Exists(TableFile))
        {
            return (null, () => { });
        }

        // The same Check goes to every reader and stays alive in the returned action, which needs
        // the files it has noted for inspection.
        var check = new Check(assets);
        var table = new GameSkins();
        // A null root has already been recorded as a fault by ReadObject. Reading still goes on
        // with an empty list of names, so that faults in the shared styles file come out in the
        // same message.
        var root = check.ReadObject(TableFile);
        var names = root == null ? [] : check.Strings(root, "skins", TableFile);
        if (root != null)
        {
            // The argument wins, and the table's own skinIndex is then not even read. Without
            // either the index is 0. A fraction is cut off by the cast, so 1.9 becomes 1.
            table._skinIndex = skinIndex ?? (int)check.Number(root, "skinIndex", TableFile, 0);
            table.gameUIStates = [.. check.Strings(root, "gameUIStates", TableFile, required: false)];
            table.gameWindowTypes = [.. check.Strings(root, "gameWindowTypes", TableFile, required: false)];
            // An empty array passes Strings without a fault, so it has to be caught here.
            if (names.Count == 0)
            {
                check.Fault(TableFile, "skins: the table lists no skin");
            }
        }

        // Stands outside the block above so that a negative override is reported even when the
        // table file could not be read.
        if (table._skinIndex < 0)
        {
            check.Fault(TableFile, $"skin index {table._skinIndex} is negative");
        }

        // The order of the names matters: a skin's place in this array is the same index that its
        // records take in each style's allStyles. LoadSkin gives a skin even for broken files, so
        // the places never shift. This must come before LoadStyles, which searches these skins for
        // sprites.
        table.skins = [.. names.Select(name => LoadSkin(check, name))];
        LoadStyles(check, table, names);
        // With a fault on record InspectFiles is certain to throw, after adding what it finds in
        // the files. The return below is therefore reached only when the reading found nothing
        // wrong.
        if (check.HasFaults)
        {
            check.InspectFiles();
        }

        return (table, check.InspectFiles);
    }

    private static GameSkin LoadSkin(Check check, string name)
    {
        var skin = new GameSkin { name = name };
        var settingsFile = $"{Folder}/{name}/settings.json";
        var settings = check.ReadObject(settingsFile);
        if (settings != null)
        {
            // Null means that the JSON could not be turned into settings, which is already
            // reported. An empty GameData takes its place so that the sprites can still be
            // attached and checked.
            skin.gameData = ReadSettings(check, settingsFile, settings) ?? new GameData();
        }

        // Must follow the settings: the assignment above replaces the whole gameData object, and a
        // collection set earlier would be lost with it.
        skin.gameData.assetsCollection = LoadSprites(check, $"{Folder}/{name}/sprites.json");
        return skin;
    }

    /// <summary>
    /// Turns the JSON into settings in three steps: names are checked on the raw object, then it is
    /// deserialized, then the values are checked. Returns null only when deserializing fails; after
    /// other faults the data is still returned.
    /// </summary>
    private static GameData? ReadSettings(Check check, string file, JsonObject json)
    {
        // Only the key's name goes into the message, not its value. These keys are left out of the
        // unknown-name check below, so that one key does not give two faults.
        foreach (var secret in GameData.SecretKeys.Where(json.ContainsKey))
        {
            check.Fault(file, $"{secret} is a secret of the signing machine and must not ship in the settings");
        }

        var settings = SkinSettingsJson.Default.GameData;
        // The accepted names come from the serializer's own metadata, so a new settable property
        // on GameData is accepted here without a change. The comparison is by exact case, and a
        // name in the wrong case is reported as unknown.
        var known = settings.Properties.Where(p => p.Set != null).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var key in json.Select(p => p.Key).Where(k => !known.Contains(k) && !GameData.SecretKeys.Contains(k)))
        {
            check.Fault(file, $"{key} is not a setting");
        }

        GameData data;
        try
        {
            // The reader passes over the names that are not settings, which were reported above.
            data = json.Deserialize(settings) ?? new GameData();
        }
        catch (JsonException e)
        {
            // A value of the wrong type ends up here. There is no data left to check, so the value
            // checks below are skipped for this skin.
            check.Fault(file, e.Message);
            return null;
        }

        // File treats an empty name as a fault, so a skin has to name its music.
        check.File(file, "backgroundMusicClip", data.backgroundMusicClip, FileKind.Music);
        for (var i = 0; i < data.guestAvatars.Length; i++)
        {
            check.File(file, $"guestAvatars[{i}]", data.guestAvatars[i], FileKind.Picture);
        }

        if (data.guestAvatars.Length == 0)
        {
            check.Fault(file, "guestAvatars: no avatar");
        }

        // The avatar count goes along because a profile's avatarID is an index into guestAvatars.
        CheckProfiles(check, file, "aiPlayerProfiles", data.aiPlayerProfiles, MinOfflineProfiles, data.guestAvatars.Length);
        CheckProfiles(check, file, "onlineAIPlayerProfiles", data.onlineAIPlayerProfiles, MinOnlineProfiles, data.guestAvatars.Length);
        if (data.chatPresets.Length == 0 || data.chatPresets.Any(string.IsNullOrWhiteSpace))
        {
            check.Fault(file, "chatPresets: there must be phrases, none of them empty");
        }

        if (string.IsNullOrWhiteSpace(data.gameTitle))
        {
            check.Fault(file, "gameTitleAndroid: the game needs a title for its share texts");
        }

        return data;
    }

    /// <summary>
    /// Reports every fault of one profile list without stopping at the first. With 6 guest avatars
    /// the valid avatarIDs are 0 to 5, so 6 is a fault; with no avatars at all every profile is
    /// reported.
    /// </summary>
    private static void CheckProfiles(Check check, string file, string key, AIPlayerProfile[] profiles, int min, int avatars)
    {
        if (profiles.Length < min)
        {
            check.Fault(file, $"{key}: {profiles.Length} profiles, at least {min} are needed");
        }

        for (var i = 0; i < profiles.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(profiles[i].playerName))
            {
                check.Fault(file, $"{key}[{i}]: no playerName");
            }

            if (profiles[i].avatarID < 0 || profiles[i].avatarID >= avatars)
            {
                check.Fault(file, $"{key}[{i}]: avatarID {profiles[i].avatarID} is not one of the {avatars} guest avatars");
            }
        }

        // Gives one fault for each repeated name, not for each profile: three profiles with the
        // same name produce a single line saying 3 times. Profiles without a name fall into a
        // group too, and so may be reported here as well as above.
        foreach (var twin in profiles.GroupBy(p => p.playerName).Where(g => g.Count() > 1))
        {
            check.Fault(file, $"{key}: the name {twin.Key} is used {twin.Count()} times");
        }
    }

    /// <summary>
    /// Gives back a collection whatever happens. After an unreadable file it holds no sprites, and
    /// LoadStyles then also reports the sprites that styles want from this skin.
    /// </summary>
    private static AssetsCollection LoadSprites(Check check, string file)
    {
        var collection = new AssetsCollection();
        var json = check.ReadObject(file);
        if (json == null)
        {
            return collection;
        }

        collection._skinAtlasPath = check.Text(json, "skinAtlasPath", file, required: false);
        var sprites = new List<SkinSprite>();
        if (json["sprites"] is JsonObject entries)
        {
            foreach (var (name, value) in entries)
            {
                // A null sprite was reported by ReadSprite and is left out, while the remaining
                // entries are still read.
                var sprite = ReadSprite(check, file, name, value);
                if (sprite != null)
                {
                    sprites.Add(sprite);
                }
            }
        }
        else
        {
            check.Fault(file, "sprites: missing");
        }

        // Has to be set before the sample is looked up, because GetSprite is asked of this same
        // collection.
        collection._atlasSprites = [.. sprites];
        var sample = check.Text(json, "sampleSprite", file, required: false);
        // No sampleSprite gives null without a fault. A name that finds nothing also gives null,
        // but is reported below.
        collection._sampleSprite = sample.Length == 0 ? null : collection.GetSprite(sample);
        if (sample.Length > 0 && collection._sampleSprite == null)
        {
            check.Fault(file, $"sampleSprite: no sprite is called {sample}");
        }

        return collection;
    }

    /// <summary>
    /// Makes a file sprite or a drawn panel from one entry. When an entry has both, a textual file
    /// wins and the panel is not read. Returns null, with a fault recorded, for an entry of neither
    /// shape, a JSON null included.
    /// </summary>
    private static SkinSprite? ReadSprite(Check check, string file, string name, JsonNode? value)
    {
        var at = $"sprites.{name}";
        if (value is JsonObject o && o["file"] is JsonValue path && path.TryGetValue<string>(out var p))
        {
            // A bad file is reported once here; the sprite stays, so styles that draw it are not reported again.
            check.File(file, at + ".file", p, FileKind.Picture);
            return new FileSprite(name, p);
        }

        if (value is JsonObject o2 && o2["panel"] is JsonObject panel)
        {
            // Lengthens the place used in messages, so that a bad radius in the sprite "card" is
            // reported at sprites.card.panel.radius.
            at += ".panel";
            // Each field left out takes the fallback given here. Bottom falls back to top, so a
            // panel that names only top is filled with one colour, and a panel that names neither
            // is white.
            var look = new PanelLook
            {
                Radius = check.Number(panel, "radius", file, 24, at),
                Top = check.Colour(panel, "top", file, Color.White, at),
                Bottom = check.Colour(panel, "bottom", file, check.Colour(panel, "top", file, Color.White, at), at),
                Edge = check.Colour(panel, "edge", file, Color.Clear, at),
                EdgeDepth = check.Number(panel, "edgeDepth", file, 0, at),
                Border = check.Colour(panel, "border", file, Color.Clear, at),
                BorderWidth = check.Number(panel, "borderWidth", file, 0, at),
                Shadow = check.Colour(panel, "shadow", file, Color.Clear, at),
                ShadowBlur = check.Number(panel, "shadowBlur", file, 16, at),
                ShadowDrop = check.Number(panel, "shadowDrop", file, 8, at),
            };
            return new PanelSprite(name, look);
        }

        check.Fault(file, $"{at}: a sprite is {{\"file\": path}} or {{\"panel\": {{...}}}}");
        return null;
    }

    /// <summary>
    /// Makes the styles declared in the shared file and fills each with one record per skin. It
    /// then compares the other way round, looking for records nobody declared, for styles the game
    /// requires, and for sprites that a skin lacks. Without the shared file there is nothing to
    /// compare with, so it stops after the fault from ReadObject.
    /// </summary>
    private static void LoadStyles(Check check, GameSkins table, IReadOnlyList<string> skins)
    {
        var assets = check.ReadObject(StylesFile);
        if (assets == null)
        {
            return;
        }

        // One entry per skin, in the order of the names. A null entry is a file already reported
        // by ReadObject, and the loops below pass over it instead of reporting each of its styles
        // as missing.
        var records = skins.Select(s => check.ReadObject($"{Folder}/{s}/styles.json")).ToArray();
        // One row per kind: its JSON key, how to make the style, how to read its shared fields if
        // it has any, and how to read a skin's record. A new kind also needs its case in KeyOf and
        // in ClearRecords, and the record type passed to Fill must be the one its style class
        // holds.
        var kinds = new StyleKind[]
        {
            new("buttons", n => new UIButtonStyle(n), ReadButtonAsset, (c, f, at, o, st) => Fill(st, ReadButton(c, f, at, o))),
            new("images", n => new UIImageStyle(n), ReadImageAsset, (c, f, at, o, st) => Fill(st, ReadImage(c, f, at, o, (UIImageStyle)st.Style))),
            new("texts", n => new UITextStyle(n), null, (c, f, at, o, st) => Fill(st, ReadText(c, f, at, o))),
            new("colors", n => new UIColorStyle(n), null, (c, f, at, o, st) => Fill(st, new ColorStyle { _color = c.Colour(o, "color", f, Color.White, at) })),
            new("textData", n => new UITextDataStyle(n), null, (c, f, at, o, st) => Fill(st, new TextDataStyle { _text = c.Text(o, "text", f, at: at) })),
            new("clips", n => new UIClipStyle(n), ReadClipAsset, (c, f, at, o, st) => Fill(st, new ClipStyle { _clip = ReadClip(c, f, at, o, (UIClipStyle)st.Style) })),
            new("transforms", n => new UITransformStyle(n), null, (c, f, at, o, st) => Fill(st, ReadTransform(c, f, at, o))),
        };

        foreach (var kind in kinds)
        {
            foreach (var name in check.Names(assets, kind.Key, StylesFile))
            {
                var style = kind.Make(name);
                style.Table = table;
                // A kind written as a plain list of names has no shared fields, so this applies to
                // the object form only. It must run before the records are read, because ReadImage
                // uses the image type and ReadClip the markers that are set here.
                if (kind.ReadAsset != null && assets[kind.Key] is JsonObject declared && declared[name] is JsonObject asset)
                {
                    kind.ReadAsset(check, $"{kind.Key}.{name}", asset, style);
                }

                // Gives the style one empty place per skin. Without it Fill would have no array of
                // the right length to write to.
                ClearRecords(style, skins.Count);
                for (var i = 0; i < skins.Count; i++)
                {
                    var file = $"{Folder}/{skins[i]}/styles.json";
                    var at = $"{kind.Key}.{name}";
                    // A JSON null counts as no record. A record that is not an object is read as
                    // an empty one, so optional fields take their defaults and required ones are
                    // reported missing.
                    if (records[i]?[kind.Key]?[name] is JsonNode record)
                    {
                        kind.ReadRecord(check, file, at, record as JsonObject ?? new JsonObject(), new Slot(style, i));
                    }
                    else if (records[i] != null)
                    {
                        check.Fault(file, $"{at}: this skin has no record of the style");
                    }
                }

                table.Styles.Add(style);
            }

            // Looks for records without a declaration, such as a misspelt name. It waits until all
            // names of the kind are in the table, or styles still to come would be reported. The
            // kind has to match too: a record under texts is not covered by an image style of the
            // same name.
            for (var i = 0; i < skins.Count; i++)
            {
                if (records[i]?[kind.Key] is JsonObject given)
                {
                    foreach (var extra in given.Select(p => p.Key).Where(k => table.Styles.All.All(s => s.Name != k || !kind.Matches(s))))
                    {
                        check.Fault($"{Folder}/{skins[i]}/styles.json", $"{kind.Key}.{extra}: {StylesFile} declares no such style");
                    }
                }
            }
        }

        // Name and kind must both fit, so a required button is not satisfied by a text style that
        // shares its name.
        foreach (var (kind, name) in StyleNames.Required)
        {
            if (table.Styles.All.All(s => s.Name != name || StyleKind.KeyOf(s) != kind))
            {
                check.Fault(StylesFile, $"{kind}.{name}: the game uses this style but the data does not declare it");
            }
        }

        // Every button names a sprite that each skin must draw.
        foreach (var style in table.Styles.All)
        {
            // An image that is not of the Atlas type gets its picture from each skin's record,
            // which ReadImage checks, so it is passed over here.
            var spriteName = style switch
            {
                UIButtonStyle b => b._spriteName,
                UIImageStyle { _uiImageType: UIImageType.Atlas } im => im._spriteName,
                _ => null,
            };
            if (spriteName == null)
            {
                continue;
            }

            // Asks whether the sprite is listed, not whether its picture exists. ReadSprite keeps
            // an entry whose file is missing, so that fault is not repeated for each style using
            // it.
            foreach (var skin in table.skins.Where(s => s.gameData.assetsCollection.GetSprite(spriteName) == null))
            {
                check.Fault($"{Folder}/{skin.name}/sprites.json", $"sprites.{spriteName}: the style {style.Name} draws it but this skin has no such sprite");
            }
        }
    }

    /// <summary>
    /// Says where a record that has been read belongs: the style, and the index of the skin within
    /// it.
    /// </summary>
    private sealed record Slot(UIStyle Style, int Index);

    /// <summary>
    /// Ties a JSON key to the functions that read it, so that LoadStyles can run one loop over all
    /// kinds.
    /// </summary>
    private sealed class StyleKind(
        string key,
        Func<string, UIStyle> make,
        Action<Check, string, JsonObject, UIStyle>? readAsset,
        Action<Check, string, string, JsonObject, Slot> readRecord)
    {
        public string Key { get; } = key;
        public Func<string, UIStyle> Make { get; } = make;
        public Action<Check, string, JsonObject, UIStyle>? ReadAsset { get; } = readAsset;
        public Action<Check, string, string, JsonObject, Slot> ReadRecord { get; } = readRecord;

        public bool Matches(UIStyle style) => KeyOf(style) == Key;

        /// <summary>
        /// Must give the same keys as the table of kinds in LoadStyles and the pairs in
        /// StyleNames.Required. An unlisted class gives an empty key, which matches no kind.
        /// </summary>
        public static string KeyOf(UIStyle style) => style switch
        {
            UIButtonStyle => "buttons",
            UIImageStyle => "images",
            UITextStyle => "texts",
            UIColorStyle => "colors",
            UITextDataStyle => "textData",
            UIClipStyle => "clips",
            UITransformStyle => "transforms",
            _ => "",
        };
    }

    /// <summary>
    /// The array's element type differs by kind, hence a case for each. With 3 skins a style gets 3
    /// nulls, and a place stays null when that skin has no record.
    /// </summary>
    private static void ClearRecords(UIStyle style, int count)
    {
        switch (style)
        {
            case UIButtonStyle s: s.allStyles = new ButtonStyle?[count]; break;
            case UIImageStyle s: s.allStyles = new ImageStyle?[count]; break;
            case UITextStyle s: s.allStyles = new TextStyle?[count]; break;
            case UIColorStyle s: s.allStyles = new ColorStyle?[count]; break;
            case UITextDataStyle s: s.allStyles = new TextDataStyle?[count]; break;
            case UIClipStyle s: s.allStyles = new ClipStyle?[count]; break;
            case UITransformStyle s: s.allStyles = new TransformStyle?[count]; break;
        }
    }

    /// <summary>
    /// The cast ties T to the style's class: a ButtonStyle can go only into a style that holds
    /// ButtonStyle records. A wrong pairing in the table of kinds compiles but throws
    /// InvalidCastException here.
    /// </summary>
    private static void Fill<T>(Slot slot, T record) where T : class, new() => ((UIStyle<T>)slot.Style).allStyles[slot.Index] = record;

    /// <summary>
    /// Runs once per style, not per skin, so faults are reported against the shared styles file.
    /// </summary>
    private static void ReadButtonAsset(Check check, string at, JsonObject asset, UIStyle style) =>
        ((UIButtonStyle)style)._spriteName = check.Text(asset, "spriteName", StylesFile, at: at);

    private static void ReadImageAsset(Check check, string at, JsonObject asset, UIStyle style)
    {
        var image = (UIImageStyle)style;
        // Read before the sprite name because it decides whether that name is required. An image
        // that gives no type is an Atlas image and must name its sprite.
        image._uiImageType = check.Enum(asset, "imageType", StylesFile, UIImageType.Atlas, at);
        image._spriteName = check.Text(asset, "spriteName", StylesFile, required: image._uiImageType == UIImageType.Atlas, at: at);
    }

    private static ButtonStyle ReadButton(Check c, string file, string at, JsonObject o)
    {
        // A fresh record serves as the source of fallbacks, so the defaults live in ButtonStyle
        // alone and a field left out keeps them.
        var d = new ButtonStyle();
        return new ButtonStyle
        {
            _normalColor = c.Colour(o, "normalColor", file, d._normalColor, at),
            _hoverColor = c.Colour(o, "hoverColor", file, d._hoverColor, at),
            _disabledColor = c.Colour(o, "disabledColor", file, d._disabledColor, at),
            _pressedColor = c.Colour(o, "pressedColor", file, d._pressedColor, at),
            _buttonHeight = (int)c.Number(o, "buttonHeight", file, d._buttonHeight, at),
            _verticalPivot = c.Number(o, "verticalPivot", file, d._verticalPivot, at),
            _buttonTapAudioClip = c.Enum(o, "tapClip", file, d._buttonTapAudioClip, at),
        };
    }

    /// <summary>
    /// Reads one skin's image. The record may give its own type, otherwise it takes the one
    /// declared for the style.
    /// </summary>
    private static ImageStyle ReadImage(Check c, string file, string at, JsonObject o, UIImageStyle asset)
    {
        var record = new ImageStyle
        {
            _uiImageType = c.Enum(o, "imageType", file, asset._uiImageType, at),
            _normalColor = c.Colour(o, "normalColor", file, Color.White, at),
        };
        var picture = c.Text(o, "sprite", file, required: false, at: at);
        // The sprite is set only when its file exists. It is named after the file without folder
        // or ending, so "pictures/back.png" becomes "back".
        if (picture.Length > 0 && c.File(file, at + ".sprite", picture, FileKind.Picture))
        {
            record._sprite = new FileSprite(System.IO.Path.GetFileNameWithoutExtension(picture), picture);
        }

        // Goes by the type declared for the style, not by the record's own. A picture that was
        // named but does not exist leaves the sprite null as well, and is reported here in
        // addition to the missing file.
        if (asset._uiImageType != UIImageType.Atlas && asset._uiImageType != UIImageType.None && record._sprite == null)
        {
            c.Fault(file, $"{at}.sprite: a single-picture image needs its picture");
        }

        return record;
    }

    private static TextStyle ReadText(Check c, string file, string at, JsonObject o)
    {
        var d = new TextStyle();
        var font = c.Text(o, "font", file, required: false, at: at);
        // The setting is a bare font name, and the file is worked out from it: "Title" is looked
        // for at fonts/Title.ttf. The bare name is what the record keeps. Without a name the
        // default font stays and no file is checked.
        if (font.Length > 0)
        {
            c.File(file, at + ".font", $"fonts/{font}.ttf", FileKind.Font);
        }

        var style = FontStyles.Normal;
        // Flags are joined onto Normal one by one, so an empty or absent list leaves Normal. An
        // unknown flag is reported and the others still count.
        foreach (var flag in c.Strings(o, "fontStyle", file, required: false, at: at))
        {
            if (System.Enum.TryParse<FontStyles>(flag, ignoreCase: false, out var f))
            {
                style |= f;
            }
            else
            {
                c.Fault(file, $"{at}.fontStyle: {flag} is not a font style");
            }
        }

        // The array has 4 entries even after a fault, so the indexing below holds. An absent
        // margin gives zeros, not the default margin of TextStyle.
        var margin = c.Numbers(o, "margin", file, 4, at);
        return new TextStyle
        {
            _uiFontAsset = font.Length > 0 ? font : d._uiFontAsset,
            _normalColor = c.Colour(o, "normalColor", file, d._normalColor, at),
            _selectedColor = c.Colour(o, "selectedColor", file, d._selectedColor, at),
            _margin = new Vector4(margin[0], margin[1], margin[2], margin[3]),
            _fontSize = c.Number(o, "fontSize", file, d._fontSize, at),
            _fontStyle = style,
        };
    }

    /// <summary>
    /// These markers are shared by all skins: each skin's clip for this style has to contain every
    /// one of them.
    /// </summary>
    private static void ReadClipAsset(Check check, string at, JsonObject asset, UIStyle style) =>
        ((UIClipStyle)style)._markers = [.. check.Strings(asset, "markers", StylesFile, required: false, at: at)];

    private static string ReadClip(Check c, string file, string at, JsonObject o, UIClipStyle asset)
    {
        var clip = c.Text(o, "clip", file, at: at);
        // The clip has not been parsed yet, so the wanted markers are only noted here and compared
        // in InspectFiles. For a missing file there is nothing to compare.
        if (c.File(file, at + ".clip", clip, FileKind.Clip))
        {
            c.Markers(file, at + ".clip", clip, asset._markers);
        }

        return clip;
    }

    /// <summary>
    /// Checks the snapshot member by member and then hands the whole array to the record as JSON
    /// text. A snapshot that is no array gives an empty record and a fault.
    /// </summary>
    private static TransformStyle ReadTransform(Check c, string file, string at, JsonObject o)
    {
        if (o["snapshot"] is not JsonArray snapshot)
        {
            c.Fault(file, $"{at}.snapshot: a layout snapshot is an array");
            return new TransformStyle();
        }

        for (var i = 0; i < snapshot.Count; i++)
        {
            if (snapshot[i] is not JsonObject element)
            {
                c.Fault(file, $"{at}.snapshot[{i}]: not an object");
                continue;
            }

            foreach (var (member, value) in element)
            {
                // Every member of an element must be a vector written as text; a bare number or a
                // null is reported with its element's index and its name.
                if (value is not JsonValue v || !v.TryGetValue<string>(out var text) || !IsVectorText(text))
                {
                    c.Fault(file, $"{at}.snapshot[{i}].{member}: \"{value}\" is not a vector such as (0.00, 1.00)");
                }
            }
        }

        var record = new TransformStyle();
        record.CacheTransform(snapshot.ToJsonString());
        return record;
    }

    /// <summary>
    /// "(0.00, 1.00)" loses its brackets and splits into "0.00" and " 1.00"; the Float style allows
    /// the leading space. The invariant culture keeps the point as decimal sign on every machine.
    /// "()" is too short, and the count of parts is not fixed, so "(5)" passes.
    /// </summary>
    private static bool IsVectorText(string text) =>
        text.Length > 2 && text[0] == '(' && text[^1] == ')'
        && text[1..^1].Split(',').All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _));

    /// <summary>
    /// Chooses the test that Inspect applies. For pictures and music the file's ending has a say as
    /// well.
    /// </summary>
    internal enum FileKind
    {
        Picture,
        Music,
        Font,
        Clip,
    }

    /// <summary>
    /// Collects faults while reading, so that the loader can name them all at once. Whether a named file exists is
    /// known at once; what it holds is looked at by <see cref="InspectFiles"/>, after the reading.
    /// </summary>
    private sealed class Check(IAssetSource assets)
    {
        private readonly List<string> _faults = [];
        /// <summary>
        /// Remembers by path whether a file exists. A path named many times is looked up once, and
        /// is reported at the first place that named it.
        /// </summary>
        private readonly Dictionary<string, bool> _checkedFiles = [];
        /// <summary>
        /// Existing files, each path once, with the place that named it first. That place is the
        /// one blamed if the content turns out bad.
        /// </summary>
        private readonly List<(string File, string At, string Path, FileKind Kind)> _toInspect = [];
        /// <summary>
        /// Kept per style and skin, not per path, because two styles may use one clip and want
        /// different markers from it.
        /// </summary>
        private readonly List<(string File, string At, string Clip, string[] Markers)> _markers = [];

        public bool HasFaults => _faults.Count > 0;

        public void Fault(string file, string problem) => _faults.Add($"{file}: {problem}");

        /// <summary>Looks into every file named while reading, then throws if anything, read or looked at, was at fault.</summary>
        public void InspectFiles()
        {
            // The first loop fills this through InspectClip and the second reads it, so the order
            // of the loops matters.
            var clipMarkers = new Dictionary<string, HashSet<string>>();
            foreach (var (file, at, path, kind) in _toInspect)
            {
                if (Inspect(path, kind, clipMarkers) is { } problem)
                {
                    Fault(file, $"{at}: {path} {problem}");
                }
            }

            foreach (var (file, at, clip, markers) in _markers)
            {
                // A clip that could not be parsed has no entry. It was reported in the first loop,
                // and its markers are not listed as missing on top of that.
                if (clipMarkers.TryGetValue(clip, out var present))
                {
                    foreach (var marker in markers.Where(m => !present.Contains(m)))
                    {
                        Fault(file, $"{at}: {clip} has no marker {marker}, which the game plays");
                    }
                }
            }

            // The list also holds what was recorded while reading, so one exception carries the
            // faults of both stages.
            if (_faults.Count > 0)
            {
                throw new SkinDataException(_faults);
            }
        }

        /// <summary>The markers that a clip must hold, checked once the clip has been read.</summary>
        public void Markers(string file, string at, string clip, string[] markers) => _markers.Add((file, at, clip, markers));

        /// <summary>
        /// Null means that the fault is already recorded, so callers pass it over without a report
        /// of their own. Comments in the JSON are skipped; trailing commas are refused, as is the
        /// parser's default.
        /// </summary>
        public JsonObject? ReadObject(string file)
        {
            if (!assets.Exists(file))
            {
                Fault(file, "missing");
                return null;
            }

            try
            {
                using var stream = assets.Open(file);
                var node = JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
                if (node is JsonObject o)
                {
                    return o;
                }

                // Reached by valid JSON of another shape, such as an array or a bare null.
                Fault(file, "the file must hold one JSON object");
            }
            catch (JsonException e)
            {
                Fault(file, "not JSON: " + e.Message);
            }

            return null;
        }

        /// <summary>
        /// Checks that the named file exists, and has it looked at later to see that it reads as what it claims to
        /// be. True when it exists: what it holds decides whether the data loads, not how it is read.
        /// </summary>
        public bool File(string file, string at, string path, FileKind kind)
        {
            // An empty name is not remembered, so every place that leaves its file out gets its
            // own line.
            if (string.IsNullOrWhiteSpace(path))
            {
                Fault(file, $"{at}: no file named");
                return false;
            }

            // Only the first mention of a path does the work and may report a fault. Later ones
            // just get the remembered answer.
            if (!_checkedFiles.TryGetValue(path, out var ok))
            {
                ok = Exists(path, out var problem);
                _checkedFiles[path] = ok;
                if (ok)
                {
                    _toInspect.Add((file, at, path, kind));
                }
                else
                {
                    Fault(file, $"{at}: {path} {problem}");
                }
            }

            return ok;
        }

        /// <summary>
        /// The problem text is set before the call, so it is ready when the answer is false; when
        /// the answer is true it means nothing. A path that makes the asset source throw an IO or
        /// argument error becomes a fault like any other.
        /// </summary>
        private bool Exists(string path, out string problem)
        {
            try
            {
                problem = "does not exist";
                return assets.Exists(path);
            }
            catch (Exception e) when (e is IOException or ArgumentException)
            {
                problem = "cannot be read: " + e.Message;
                return false;
            }
        }

        /// <summary>
        /// Returns null when nothing was found wrong, or else words that follow the path in the
        /// message, as in "x.png is not a PNG picture".
        /// </summary>
        private string? Inspect(string path, FileKind kind, Dictionary<string, HashSet<string>> clipMarkers)
        {
            try
            {
                using var stream = assets.Open(path);
                // The arms are tried from the top, so a kind's bare arm catches the endings left
                // over: a picture ending in .jpg gets "is neither SVG nor PNG". PNG, Ogg and WAV
                // files are judged by their first bytes, while SVG pictures and clips are read
                // through.
                return kind switch
                {
                    FileKind.Picture when path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) => InspectSvg(stream),
                    FileKind.Picture when path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) => Starts(stream, [0x89, (byte)'P', (byte)'N', (byte)'G']) ? null : "is not a PNG picture",
                    FileKind.Picture => "is neither SVG nor PNG",
                    FileKind.Music when path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) => Starts(stream, "OggS"u8.ToArray()) ? null : "is not an Ogg file",
                    FileKind.Music when path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) => Starts(stream, "RIFF"u8.ToArray()) ? null : "is not a WAV file",
                    FileKind.Music => "is neither Ogg nor WAV",
                    FileKind.Font => Starts(stream, [0, 1, 0, 0]) || Starts(stream, "OTTO"u8.ToArray()) ? null : "is not a font",
                    FileKind.Clip => InspectClip(path, stream, clipMarkers),
                    _ => null,
                };
            }
            catch (Exception e) when (e is IOException or JsonException or ArgumentException)
            {
                return "cannot be read: " + e.Message;
            }
        }

        private static string? InspectClip(string path, Stream stream, Dictionary<string, HashSet<string>> clipMarkers)
        {
            using var reader = new StreamReader(stream);
            using var clip = VectorClipData.Parse(reader.ReadToEnd());
            if (clip == null)
            {
                return "is not a clip the player can play";
            }

            // Stored under the path exactly as the data names it, which is the key the marker
            // check uses. A clip without markers gets an empty set, so that its wanted markers are
            // still reported.
            clipMarkers[path] = [.. clip.Markers.Select(m => m.Name)];
            return null;
        }

        private static string? InspectSvg(Stream stream)
        {
            try
            {
                // SVG files often carry a DOCTYPE, which the reader's default settings would
                // refuse, so it is ignored instead. With no resolver, nothing outside the stream
                // is fetched.
                using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
                reader.MoveToContent();
                if (reader.LocalName != "svg")
                {
                    return "is not an SVG picture";
                }

                // The reader finds broken XML only when it gets there, so the whole document is
                // read with nothing done to each node. An unclosed tag near the end still throws
                // and is reported.
                while (reader.Read())
                {
                }

                return null;
            }
            catch (XmlException e)
            {
                return "is a broken SVG picture: " + e.Message;
            }
        }

        /// <summary>
        /// A file shorter than the signature gives false, not an exception, because the read may
        /// stop early and its length is compared.
        /// </summary>
        private static bool Starts(Stream stream, byte[] magic)
        {
            var head = new byte[magic.Length];
            return stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.AsSpan().SequenceEqual(magic);
        }

        /// <summary>
        /// Joins place and key for a message: "texts.title" and "font" give texts.title.font. At
        /// the top of a file there is no place, and the key stands alone.
        /// </summary>
        private static string Where(string? at, string key) => at == null ? key : $"{at}.{key}";

        /// <summary>
        /// Returns an empty text for a missing or wrong value, so callers test the length and not
        /// for null. A wrong type is a fault even for an optional key. A JSON null reads as
        /// missing, here and in the readers below.
        /// </summary>
        public string Text(JsonObject o, string key, string file, bool required = true, string? at = null)
        {
            if (o[key] is JsonValue v && v.TryGetValue<string>(out var s))
            {
                return s;
            }

            if (o[key] != null || required)
            {
                Fault(file, $"{Where(at, key)}: {(o[key] == null ? "missing" : "must be text")}");
            }

            return "";
        }

        /// <summary>
        /// Only a real JSON number counts; "12" in quotes is a fault. An absent key takes the
        /// fallback silently, a bad value takes it with a fault.
        /// </summary>
        public float Number(JsonObject o, string key, string file, float fallback, string? at = null)
        {
            if (o[key] == null)
            {
                return fallback;
            }

            if (o[key] is JsonValue v && v.TryGetValue<double>(out var d))
            {
                return (float)d;
            }

            Fault(file, $"{Where(at, key)}: {o[key]!.ToJsonString()} is not a number");
            return fallback;
        }

        /// <summary>
        /// All or nothing: three numbers where four are wanted give a fault and four zeros, not a
        /// partly filled array.
        /// </summary>
        public float[] Numbers(JsonObject o, string key, string file, int count, string? at = null)
        {
            var result = new float[count];
            if (o[key] == null)
            {
                return result;
            }

            if (o[key] is JsonArray a && a.Count == count && a.All(n => n is JsonValue v && v.TryGetValue<double>(out _)))
            {
                for (var i = 0; i < count; i++)
                {
                    result[i] = (float)a[i]!.GetValue<double>();
                }
            }
            else
            {
                Fault(file, $"{Where(at, key)}: must be {count} numbers");
            }

            return result;
        }

        public Color Colour(JsonObject o, string key, string file, Color fallback, string? at = null)
        {
            if (o[key] == null)
            {
                return fallback;
            }

            var text = o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            // The length counts the # sign: "#ff8000" has 7 characters, "#ff800080" has 9, and the
            // short form "#fff" is refused. FromHtml is thus given only text of these two shapes.
            if (text is { Length: 7 or 9 } && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit))
            {
                return Color.FromHtml(text);
            }

            Fault(file, $"{Where(at, key)}: {o[key]!.ToJsonString()} is not a colour (#rrggbb or #rrggbbaa)");
            return fallback;
        }

        /// <summary>
        /// TryParse also takes a number written as text, such as "99", so IsDefined is needed to
        /// refuse values that have no member. Names must match in case. Inside this class the
        /// method's own name hides System.Enum in calls, hence the full name.
        /// </summary>
        public T Enum<T>(JsonObject o, string key, string file, T fallback, string? at = null) where T : struct, System.Enum
        {
            if (o[key] == null)
            {
                return fallback;
            }

            if (o[key] is JsonValue v && v.TryGetValue<string>(out var s) && System.Enum.TryParse<T>(s, ignoreCase: false, out var e) && System.Enum.IsDefined(e))
            {
                return e;
            }

            Fault(file, $"{Where(at, key)}: {o[key]!.ToJsonString()} is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
            return fallback;
        }

        /// <summary>
        /// One item that is not text voids the whole list. An empty array is accepted without a
        /// fault, even when the key is required.
        /// </summary>
        public IReadOnlyList<string> Strings(JsonObject o, string key, string file, bool required = true, string? at = null)
        {
            if (o[key] is JsonArray a && a.All(n => n is JsonValue v && v.TryGetValue<string>(out _)))
            {
                return [.. a.Select(n => n!.GetValue<string>())];
            }

            if (o[key] != null || required)
            {
                Fault(file, $"{Where(at, key)}: {(o[key] == null ? "missing" : "must be a list of texts")}");
            }

            return [];
        }

        /// <summary>The names of a style kind: a list of names, or an object whose keys are the names.</summary>
        public IReadOnlyList<string> Names(JsonObject o, string key, string file) => o[key] switch
        {
            null => [],
            JsonObject named => [.. named.Select(p => p.Key)],
            JsonArray => Strings(o, key, file),
            _ => Fail(file, $"{key}: must list style names"),
        };

        /// <summary>
        /// Records the fault and yields an empty list in one expression, which an arm of the switch
        /// above needs.
        /// </summary>
        private IReadOnlyList<string> Fail(string file, string problem)
        {
            Fault(file, problem);
            return [];
        }
    }
}

/// <summary>
/// How a skin's settings are read, written out when the game is compiled: working this out from the settings' type
/// as the game starts cost the first frame a tenth of a second.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class SkinSettingsJson : JsonSerializerContext;
