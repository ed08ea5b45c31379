/*
 * Loads the skins that ship with the game and also damaged variants of them, and checks what the
 * loader accepts and reports. OverlayAssets lays removals, replacements and JSON edits over the
 * data, so a test spells out only the damage it needs. Load checks data and files in one go, while
 * Begin returns the table with a second step that checks the files later. Faults are gathered into
 * one SkinDataException instead of stopping at the first.
 */
using System.Text.Json.Nodes;
using Rummy500.Engine.Hosting;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

// The shipped skins must load without a fault, so a missing or broken picture fails the build, not the player.
public sealed class SkinDataTests
{
    [Fact]
    public void TheShippedSkinsLoadCompleteAndWithoutSecrets()
    {
        var table = SkinLoader.Load(DiskAssetSource.Locate());

        Assert.NotNull(table);
        // The order counts as well: the tests below load teal by index 0 and midnight by index 1.
        Assert.Equal(["teal", "midnight"], table.skins.Select(s => s.name));
        foreach (var skin in table.skins)
        {
            var data = skin.gameData;
            Assert.True(data.guestAvatars.Length >= 12, skin.name);
            Assert.True(data.aiPlayerProfiles.Length >= SkinLoader.MinOfflineProfiles, skin.name);
            Assert.True(data.onlineAIPlayerProfiles.Length >= SkinLoader.MinOnlineProfiles, skin.name);
            Assert.NotEmpty(data.chatPresets);
        }

        foreach (var style in table.Styles.All)
        {
            // With two skins a style needs two records that are not null; a gap would leave one
            // skin without a look for it.
            Assert.True(Records(style) == table.skins.Length, $"{style} has a record for every skin");
        }

        var shipped = DiskAssetSource.Locate();
        foreach (var skin in table.skins)
        {
            // Searches the raw text instead of the parsed settings, so a forbidden key is found at
            // whatever depth and in whatever case it is written.
            using var reader = new StreamReader(shipped.Open($"skins/{skin.name}/settings.json"));
            var text = reader.ReadToEnd();
            Assert.All(GameData.SecretKeys, key => Assert.DoesNotContain(key, text, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void EveryFaultIsNamedInOneMessage()
    {
        // Nine edits cause thirteen faults: the teal settings yield three, the renamed Lit two
        // (one name missing, one undeclared) and the swapped Win clip two missing markers. The
        // other six yield one each.
        var assets = new OverlayAssets()
            .Remove("skins/midnight/spinner.svg")
            .Replace("skins/teal/felt.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")
            .EditJson("skins/teal/settings.json", j =>
            {
                // A secret key is reported as such and not a second time as an unknown setting, or
                // the count at the end would be off.
                j["keystorePass"] = "hunter2";
                j["colour"] = 3;
                j["gameTitle"] = "Rummy";
            })
            .EditJson("skins/midnight/settings.json", j => j["aiPlayerProfiles"]![9]!["avatarID"] = 40)
            .EditJson("skins/midnight/styles.json", j => j["colors"]!["Accent"]!["color"] = "gold")
            .EditJson("skins/teal/styles.json", j => Rename(j["colors"]!.AsObject(), "Lit", "Unlit"))
            .EditJson("skins/teal/sprites.json", j => Rename(j["sprites"]!.AsObject(), "button-round", "button-square"))
            .Replace("skins/teal/clips/lose.json", "{\"v\":\"5.7.0\",\"layers\":[]}")
            .EditJson("skins/midnight/styles.json", j => j["clips"]!["Win"]!["clip"] = "skins/midnight/clips/achievement.json");

        var e = Assert.Throws<SkinDataException>(() => SkinLoader.Load(assets));

        string[] expected =
        [
            "skins/midnight/sprites.json: sprites.spinner.file: skins/midnight/spinner.svg does not exist",
            "skins/teal/sprites.json: sprites.felt.file: skins/teal/felt.svg is a broken SVG picture",
            "skins/teal/settings.json: keystorePass is a secret",
            "skins/teal/settings.json: colour is not a setting",
            "skins/teal/settings.json: gameTitle is not a setting",
            "skins/midnight/settings.json: aiPlayerProfiles[9]: avatarID 40 is not one of the 16 guest avatars",
            "skins/midnight/styles.json: colors.Accent.color: \"gold\" is not a colour",
            "skins/teal/styles.json: colors.Lit: this skin has no record of the style",
            "skins/teal/styles.json: colors.Unlit: skins/styles.json declares no such style",
            "skins/teal/sprites.json: sprites.button-round: the style Round draws it but this skin has no such sprite",
            "skins/teal/styles.json: clips.Lose.clip: skins/teal/clips/lose.json is not a clip the player can play",
            "skins/midnight/styles.json: clips.Win.clip: skins/midnight/clips/achievement.json has no marker win_once, which the game plays",
            "skins/midnight/styles.json: clips.Win.clip: skins/midnight/clips/achievement.json has no marker win_after_once_loop, which the game plays",
        ];
        Assert.All(expected, line => Assert.Contains(line, e.Message));
        // The lines may come in whatever order, but together with this count they leave no room
        // for an extra complaint, such as one about the unused button-square sprite.
        Assert.Equal(expected.Length, e.Problems.Count);
        Assert.StartsWith("The skin data is broken:", e.Message);
    }

    // The start reads the data at once and looks into the files after its first frame.
    [Fact]
    public void ABrokenFileIsFoundByTheLaterCheckAndBrokenDataAtOnceWithIt()
    {
        const string notAClip = "{\"v\":\"5.7.0\",\"layers\":[]}";
        // Begin succeeds although a clip is broken, because the clip's contents are looked at only
        // when checkFiles runs.
        var (table, checkFiles) = SkinLoader.Begin(new OverlayAssets().Replace("skins/teal/clips/lose.json", notAClip));

        Assert.NotNull(table);
        var later = Assert.Throws<SkinDataException>(checkFiles);
        Assert.Contains("skins/teal/clips/lose.json is not a clip the player can play", Assert.Single(later.Problems));

        var both = new OverlayAssets()
            .Replace("skins/teal/clips/lose.json", notAClip)
            .EditJson("skins/midnight/styles.json", j => j["colors"]!["Accent"]!["color"] = "gold");
        // Broken data makes Begin throw, so the caller gets no later step to run. The file check
        // must therefore happen here too: one bad clip and one bad colour make 2 problems.
        var atOnce = Assert.Throws<SkinDataException>(() => SkinLoader.Begin(both));
        Assert.Equal(2, atOnce.Problems.Count);
    }

    [Fact]
    public void AStyleTheGameUsesMustBeDeclared()
    {
        var assets = new OverlayAssets().EditJson("skins/styles.json", j => j["images"]!.AsObject().Remove("Toast"));

        var e = Assert.Throws<SkinDataException>(() => SkinLoader.Load(assets));

        // Looks for this line alone, since the skins' own Toast records may now be reported as
        // undeclared too, as with Unlit above.
        Assert.Contains("skins/styles.json: images.Toast: the game uses this style but the data does not declare it", e.Message);
    }

    [Theory]
    [InlineData(0, "teal", true)]
    [InlineData(1, "midnight", true)]
    [InlineData(3, "midnight", false)] // past the end: the last skin's settings, but no style record
    public void TheSkinIndexPicksSettingsAndStyleRecords(int index, string skin, bool hasRecord)
    {
        var table = SkinLoader.Load(DiskAssetSource.Locate(), index)!;

        // With two skins, index 3 falls back to midnight's settings. The check is for the same
        // object, not for equal values.
        Assert.Same(table.skins.Single(s => s.name == skin).gameData, table.currentGameData);
        // The style is found for index 3 as well; only its current record is null, so code that
        // draws with it must allow for that.
        Assert.Equal(hasRecord, table.Styles.Button(StyleNames.MainButton)!.currentStyle != null);
    }

    [Fact]
    public void TheSkinsDifferInColourButShareTheirLayoutRules()
    {
        var teal = SkinLoader.Load(DiskAssetSource.Locate(), 0)!;
        var midnight = SkinLoader.Load(DiskAssetSource.Locate(), 1)!;

        Assert.NotEqual(Lit(teal), Lit(midnight));
        // Colours may differ from skin to skin, but the button height must match, so that a change
        // of skin does not move the layout.
        Assert.Equal(teal.Styles.Button(StyleNames.MainButton)!.currentStyle!._buttonHeight, midnight.Styles.Button(StyleNames.MainButton)!.currentStyle!._buttonHeight);

        static string Lit(GameSkins t) => t.Styles.Color(StyleNames.Lit)!.currentStyle!._color.ToHtml();
    }

    /// <summary>
    /// The node must be removed before it is stored under the new name: a JsonNode can have only
    /// one parent, and adding it while it still has one throws.
    /// </summary>
    private static void Rename(JsonObject o, string from, string to)
    {
        var value = o[from];
        o.Remove(from);
        o[to] = value;
    }

    /// <summary>
    /// Counts the skins that have a record. A style type not listed here gives 0 and so fails the
    /// completeness check, which reminds whoever adds a type to extend this switch.
    /// </summary>
    private static int Records(UIStyle style) => style switch
    {
        UIButtonStyle s => s.allStyles.Count(r => r != null),
        UIImageStyle s => s.allStyles.Count(r => r != null),
        UITextStyle s => s.allStyles.Count(r => r != null),
        UIColorStyle s => s.allStyles.Count(r => r != null),
        UITextDataStyle s => s.allStyles.Count(r => r != null),
        UIClipStyle s => s.allStyles.Count(r => r != null),
        UITransformStyle s => s.allStyles.Count(r => r != null),
        _ => 0,
    };
}
