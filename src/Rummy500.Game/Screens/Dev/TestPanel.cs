/*
 * Builds a column of text inputs and buttons, and runs test operations on the current
 * `RummyGameManager` from them. `Install` puts the component on a holder node and the visible
 * panel on a child, so hiding the panel leaves the component on a live node that can still see the
 * toggle key. The table reads the inputs through its own references, so `Bind` has to hand those
 * over before an operation runs. Each operation button therefore binds first and then calls the
 * table that exists at the moment of the press.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Services;
using Rummy500.Table;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Dev;

/// <summary>
/// The development build's test panel at the table, opened and closed with F10: fields and buttons that set up a
/// situation without playing up to it. Card lists are display names separated by commas, such as 5C,6C,7C.
/// </summary>
public sealed class TestPanel : Component
{
    public const Key ToggleKey = Key.F10;
    public static readonly Vector2 Size = new(640, 1120);
    public const float RowHeight = 72;

    public Node? panel;
    public readonly Dictionary<string, TextInput> fields = [];

    /// <summary>Adds the panel to a display's area in a development build; nothing in a player's build.</summary>
    public static TestPanel? Install(Node area)
    {
        if (!App.Current.Device.IsDevelopmentBuild)
        {
            return null;
        }

        var holder = UIBuild.Stretched(area, "TestPanel");
        // The component must exist before `Build` runs, because `Build` writes each input into its
        // `fields`.
        var testPanel = holder.AddComponent<TestPanel>();
        testPanel.panel = Build(testPanel, holder);
        testPanel.panel.SetActive(false);
        return testPanel;
    }

    protected override void Update()
    {
        if (App.Input.GetKeyDown(ToggleKey) && panel != null)
        {
            panel.SetActive(!panel.ActiveSelf);
            // Binds on closing as well as on opening; that only assigns the same references again.
            Bind();
        }
    }

    /// <summary>Hands the fields to the table, whose test operations read them.</summary>
    private void Bind()
    {
        // With no table yet there is nothing to bind, which is why the operation buttons bind
        // again when pressed.
        if (RummyGameManager.mInstance is not { } table)
        {
            return;
        }

        // The keys must match those listed in `Build`; a key renamed in one place only makes this
        // lookup throw.
        table.cardInitialTest = fields["hand"];
        table.playerIDInputTest = fields["seat"];
        table.playerIDCardInitialTest = fields["seatCards"];
        table.playerIDMeldTest = fields["meldSeat"];
        table.playerCardsToMeldTest = fields["meldCards"];
        table.playerIDForDeclare = fields["declareSeat"];
        table.test_addCardToDiscard = fields["pileCard"];
    }

    private static Node Build(TestPanel owner, Node holder)
    {
        // The offset comes to (-336, -600): half the panel's size plus margins of 16 and 40 from
        // the top right corner.
        var panel = Panel(holder, "Panel", TopRight, new Vector2(-Size.X / 2 - 16, -Size.Y / 2 - 40), Size, StyleNames.DarkPanel);
        panel.AddComponent<CanvasGroup>();
        Text(panel, "Title", TopMiddle, new Vector2(0, -40), new Vector2(560, 50), StyleNames.Heading, "Test panel (F10)", 34);
        // Running height of the next row, falling by `RowHeight` for each input: after seven
        // inputs it stands at -604.
        var y = -100f;
        (string Key, string Hint)[] inputs =
        [
            ("hand", "Cards for my hand"), ("seat", "Seat id"), ("seatCards", "Cards for that seat, or for the pile"), ("meldSeat", "Seat id of a meld"),
            ("meldCards", "Cards of the meld"), ("declareSeat", "Seat id that declares"), ("pileCard", "One card"),
        ];
        foreach (var (key, hint) in inputs)
        {
            var box = At(panel, key, TopMiddle, new Vector2(0, y), new Vector2(580, 60));
            box.AddComponent(new RoundedPanel { CornerRadius = 16, Color = new Color(0, 0, 0, 0.4f) });
            owner.fields[key] = UIBuild.Stretched(box, "Field", 4).AddComponent(new TextInput { Placeholder = hint, FontSize = 28, TextPadding = 16 });
            y -= RowHeight;
        }

        (string Caption, Action<RummyGameManager> Run)[] actions =
        [
            ("Give to my hand", t => t.onCreateCard_Test()),
            ("Deal to the seat", t => t.onDealCardToPlayer_Test()),
            ("Lay the meld", t => t.cardsToMeldTest()),
            ("Declare", t => t.declareGame()),
            ("Empty the stock", t => t.emptyCardsInDeck()),
            ("Put cards on the pile", t => t.testMyRequirement()),
            ("Make the one card", t => t.addNewCardToDiscardCard()),
            ("Take the pile's top", t => t.clearLastDiscardCard()),
            ("Empty seat 2's hand", t => t.clearPlayerHand()),
            ("Empty every hand", t => t.clearPlayerCards()),
            ("Tie the game", t => t.onTieGameClicked()),
        ];
        // Two buttons share a row: even indexes go left, odd ones right, and `i / 2` is
        // whole-number division. The last, index 10, lands at x -146 and y -604 - 5 * 72 = -964.
        for (var i = 0; i < actions.Length; i++)
        {
            var (caption, run) = actions[i];
            var x = i % 2 == 0 ? -146f : 146f;
            PlainButton(panel, caption, new Vector2(x, y - i / 2 * RowHeight), new Vector2(280, 60), () =>
            {
                // Looked up at the press, not captured while building, so a table that has since
                // been replaced is not called.
                if (RummyGameManager.mInstance is { } table)
                {
                    owner.Bind();
                    run(table);
                }
            });
        }

        // Adding one before halving counts a half-filled row as a full one: eleven actions take
        // six rows, so y drops by 442 to -1046.
        y -= (actions.Length + 1) / 2 * RowHeight + 10;
        // This one goes to the profile, so it works without a table.
        PlainButton(panel, "Add 1000 coins", new Vector2(0, y), new Vector2(580, 60), () => PlayerProfile.AddCoins(1000));
        return panel;
    }

    /// <summary>A small teal button with a caption; the skin's buttons are taller than a tester's list wants.</summary>
    private static void PlainButton(Node panel, string caption, Vector2 offset, Vector2 size, Action click)
    {
        var node = At(panel, caption, TopMiddle, offset, size);
        SkinPicture.Apply(node, GameSkinData.currentGameData.assetsCollection.GetSprite(UIBuild.Styles.Button(StyleNames.OtherButton)?._spriteName ?? ""));
        var button = node.AddComponent<Button>();
        button.Clicked += () =>
        {
            SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
            click();
        };
        // The caption takes no raycasts, so that a press on the text reaches the button beneath
        // it.
        Text(node, "Caption", Middle, Vector2.Zero, size - new Vector2(16, 8), StyleNames.OtherCaption, caption, 24).RaycastTarget = false;
    }
}
