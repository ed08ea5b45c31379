/*
 * Checks what a card shows after each change of state: dimming, lifting, face or back, joker mark,
 * owner band and the drawn pixels. Most tests take cards from a TestTable and read the active
 * flags of the named child nodes, since a look here is mainly a matter of which children are
 * switched on. The last test builds its own app and canvas, because it needs a real frame to count
 * the baked pictures and sample colours.
 */
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Tests.Cards;

public class CardLooksTests
{
    /// <summary>
    /// Reads the child's own switch, not whether its parents are active. A part missing from the
    /// template fails the test with a null reference.
    /// </summary>
    private static bool On(Card card, string part) => card.mCardObject.Find(CardTemplate.FACE + "/" + part)!.ActiveSelf;

    [Fact]
    public void Selection_dims_only_a_selectable_card_of_the_local_hand_but_force_always_does()
    {
        using var t = new TestTable();
        var card = t.C("QH");
        // Adds one condition at a time: the first two calls must change nothing, because the card
        // is not yet marked as the local player's. mSelectable is static, so it holds for all
        // cards at once.
        card.setSelected(true, false);
        Card.mSelectable = true;
        card.setSelected(true, false);
        Assert.False(card.mSelected || card.isDimmed);

        card.mIsPlayerCard = true;
        card.setSelected(true, false);
        Assert.True(card.mSelected && card.isDimmed);

        // This card is not in the local hand, so setSelected would leave it alone; forceSelect
        // skips that condition.
        var other = t.C("2C");
        other.forceSelect(true);
        Assert.True(other.isDimmed);
    }

    [Fact]
    public void Highlighting_shows_a_card_plain_and_the_rest_dimmed()
    {
        using var t = new TestTable();
        var card = t.C("QH");
        card.highlightCard(false);
        Assert.True(card.isDimmed);
        card.highlightCard(true);
        Assert.False(card.isDimmed);
    }

    [Fact]
    public void Selecting_twice_returns_the_card_to_its_height()
    {
        using var t = new TestTable();
        var card = t.C("QH");
        card.mCardObject.LocalPosition = new Vector3(10, 20, 3);
        // Each call toggles the lift: y goes from 20 to 55 and back. The depth of 3 becomes 0 on
        // the first call and is not restored by the second.
        card.onSelect();
        Assert.Equal(new Vector3(10, 55, 0), card.mCardObject.LocalPosition);
        card.onSelect();
        Assert.Equal(new Vector3(10, 20, 0), card.mCardObject.LocalPosition);
    }

    [Fact]
    public void A_stand_in_shows_its_mark_yet_never_reads_as_a_printed_joker()
    {
        using var t = new TestTable();
        var card = t.C("QS");
        card.joker = true;
        card.showJokerIcon();
        card.showOwnerColor(Color.FromHtml("#0aad73"));

        Assert.True(On(card, CardTemplate.JOKER_MARK));
        Assert.True(On(card, CardTemplate.OWNER_BAND));
        // A false answer here does not mean "not a joker": the printed joker below gets the same
        // one.
        Assert.False(card.wasJoker());
        Assert.False(t.C("*").wasJoker());
    }

    [Fact]
    public void Faces_and_backs_turn()
    {
        using var t = new TestTable();
        var card = t.C("QH");
        DeckManager.turnFaceDown(card.mCardObject);
        Assert.True(card.cardBackImg!.ActiveSelf && !card.cardFaceImg!.ActiveSelf);
        // Switching off the whole node first shows that setFaceVisible turns the card itself back
        // on, besides swapping face and back.
        card.mCardObject.SetActive(false);
        card.setFaceVisible();
        Assert.True(card.mCardObject.ActiveSelf && card.cardFaceImg!.ActiveSelf && !card.cardBackImg.ActiveSelf);
        // A null node must be accepted without an exception.
        DeckManager.turnFaceUp(null);
    }

    [Fact]
    public void A_tutorial_picture_sets_its_face_from_its_own_settings()
    {
        using var t = new TestTable();
        var node = t.Deck.getEmptyCard();
        // The settings are filled in before the component is attached, and no frame runs before
        // the asserts, so the picture must be ready when AddComponent returns.
        node.AddComponent(new TutorialCard { rank = "7", isRed = true, isJoker = true, suit = CardSymbols.Heart });
        Assert.True(node.Find(CardTemplate.FACE + "/" + CardTemplate.PRINTED_JOKER_MARK)!.ActiveSelf);
        Assert.Equal(new CardFaceKey("7", CardSymbols.Heart, TutorialCard.TutorialRed, false),
            node.Find(CardTemplate.FACE)!.GetComponent<CardFace>()!.Override);

        var down = t.Deck.getEmptyCard();
        down.AddComponent(new TutorialCard { isFaceDown = true });
        Assert.True(down.Find(CardTemplate.BACK)!.ActiveSelf);
    }

    [Fact]
    public void A_drawn_card_shows_its_rank_in_the_strip_and_bakes_each_size_once()
    {
        var host = new HeadlessHost();
        using var app = new App(host, 1) { ThrowOnHookException = true };
        app.Screen.Resize(1920, 1200);
        Node canvas = null!;
        app.Scenes.Register("Cards", s => canvas = s.AddCanvas("Canvas"));
        app.Scenes.LoadNow("Cards");
        using var _ = app.Enter();
        var deck = new Node("table").AddComponent<DeckManager>();
        // Three cards but two sizes: the first two share a scale, so only two pictures may be
        // baked.
        deck.createCard("k,h, 0", new Vector3(-300, 0, 0), 105 / CardTemplate.WIDTH, canvas);
        deck.createCard("k,h, 0", new Vector3(0, 0, 0), 105 / CardTemplate.WIDTH, canvas);
        deck.createCard("k,h, 0", new Vector3(300, 0, 0), 1, canvas);
        var driver = new HeadlessDriver(app);
        driver.Frame();
        using var picture = driver.Snapshot(SKColors.Black);
        // Draws the scene again, so that baking on every draw would push the count above two.
        driver.Snapshot().Dispose();

        Assert.Equal(2, CardArt.Of(app).Count);
        // The strip of the 105-wide card: red ink at the rank, paper beside it.
        var left = 960 - 300 - 52;
        // The screen centre is 960, 600. The first card lies 300 to its left, and 52 and 66 serve
        // as half its width and height, which puts its corner at 608, 534.
        var top = 600 - 66;
        // Scans a block of 40 by 40 pixels, so the test does not depend on the exact place of the
        // glyph: one red pixel is enough.
        var strip = Enumerable.Range(0, 40).SelectMany(dx => Enumerable.Range(0, 40).Select(dy => picture.GetPixel(left + dx, top + 8 + dy)));
        Assert.Contains(strip, c => c.Red > 200 && c.Green < 80);
        Assert.Equal(SKColor.Parse("#fffdf7"), picture.GetPixel(left + 80, top + 60));
    }
}
