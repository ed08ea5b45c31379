/*
 * Checks that the chosen language is kept between runs and that labels follow it in text and size.
 * Expected translations are read from the localisation table, so rewording one does not break a
 * test.
 */
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.UI.Text;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

public sealed class LanguageTests
{
    [Fact]
    public void TheChosenLanguageSurvivesARestart()
    {
        // Both apps share this store, which plays the part of the disk that outlives a restart.
        var files = new MemoryFileStore();
        using (var first = new GameTestApp(files))
        using (first.Enter())
        {
            Assert.Equal("OK", Game.GetLocTxt(LKeys.OK));
            UILanguage.Choose(LanguageCode.de);
            // Runs the quit work before the first app is disposed, so the second one reads what a
            // normal exit leaves behind.
            first.App.RunQuitHooks();
        }

        using var second = new GameTestApp(files);
        using var _ = second.Enter();
        Assert.Equal(LanguageCode.de, UILanguage.Current);
        Assert.Equal(GameState.Current.Localisation.Find(nameof(LKeys.SETTINGS), "de"), Game.GetLocTxt(LKeys.SETTINGS));
    }

    [Fact]
    public void LocalisedLabelsFollowTheLanguageAndShrinkOutsideEnglish()
    {
        using var test = new GameTestApp();
        using var _ = test.Enter();
        var node = new Node("Label", test.Canvas);
        var label = UIBuild.Localized(node, StyleNames.Body, LKeys.SETTINGS);
        var plain = UIBuild.Label(new Node("Plain", test.Canvas), StyleNames.Body, "Robin");
        plain.Node.GetComponent<UIText>()!._scaleNonEnglishTexts = false;
        var size = UIBuild.Styles.Text(StyleNames.Body)!.currentStyle!._fontSize;
        Assert.Equal(size, label.FontSize);

        UILanguage.Choose(LanguageCode.fr);
        // Refreshed by hand, so the unchanged size below comes from the flag and not from a missed
        // update.
        plain.Node.GetComponent<UIText>()!.RefreshFonts();
        Assert.Equal(GameState.Current.Localisation.Find(nameof(LKeys.SETTINGS), "fr"), label.Text);
        Assert.Equal(size - UIText.LOCALIZATIONSCALEOVERRIDE, label.FontSize);
        Assert.Equal(size, plain.FontSize);

        UILanguage.Choose(LanguageCode.en);
        // Going back to English must restore the full size, so the reduction may not add up over
        // changes.
        Assert.Equal(size, label.FontSize);
        Assert.Equal(Label.SmallestSize, label.MinFontSize);
    }
}
