using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Text;
using Rummy500.Online;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

/// <summary>One button of the chat window: a phrase, or a smiley by its number.</summary>
public sealed class UIChatPreset : Component
{
    public Label? chatLabel;
    public string chatPreset = "";

    /// <summary>Where the buttons' taps go: the chat panel that made them.</summary>
    public Action<string>? onButtonClick;

    public void UpdateData(string phrase)
    {
        chatPreset = phrase;
        chatLabel?.Text = phrase;
    }

    public void OnChatClick() => onButtonClick?.Invoke(chatPreset);

    public void SendSmily(int index) => onButtonClick?.Invoke(ChatText.Smiley(index));
}

/// <summary>
/// The table's chat window: the skin's phrases and the smileys. A tap sends its choice to everyone at the
/// table, closes the window, and says it was sent once the service has taken it.
/// </summary>
public sealed class UIChatPanel : Component
{
    public const float SentToastSeconds = 2;

    public string[] _chatPreset = [];
    public Node? _chatPanelParentRect;

    /// <summary>Makes one phrase button in the grid; the view hands it in.</summary>
    public Func<Node, UIChatPreset>? _chatButtonPreset;

    public List<UIChatPreset> buttons = [];

    protected override void Start()
    {
        _chatPreset = GameSkinData.currentGameData.chatPresets;
        if (_chatPanelParentRect == null || _chatButtonPreset == null)
        {
            return;
        }

        foreach (var phrase in _chatPreset)
        {
            var button = _chatButtonPreset(_chatPanelParentRect);
            button.Node.SetActive(true);
            button.Node.SetAsLastSibling();
            button.UpdateData(Phrase(phrase));
            button.onButtonClick = OnChatPresetButtonClick;
            buttons.Add(button);
        }
    }

    /// <summary>
    /// A skin's phrase in the player's language when the texts have it, under a key made of its letters
    /// ("Good luck!" is CHAT_GOODLUCK); a phrase they lack is shown as the skin wrote it.
    /// </summary>
    public static string Phrase(string phrase)
    {
        var key = PhraseKey(phrase);
        var texts = GameState.Current.Localisation;
        return texts.Contains(key) ? texts.Get(key) : phrase;
    }

    /// <summary>
    /// A line from another seat in the reader's language: one of the skin's phrases, sent in whatever language its
    /// sender plays in, shows as the reader's own; any other line shows as it came.
    /// </summary>
    public static string Read(string line)
    {
        var texts = GameState.Current.Localisation;
        foreach (var phrase in GameSkinData.currentGameData.chatPresets)
        {
            var key = PhraseKey(phrase);
            if (line == phrase || texts.Languages.Any(language => texts.Find(key, language) == line))
            {
                return Phrase(phrase);
            }
        }

        return line;
    }

    public static string PhraseKey(string phrase) =>
        "CHAT_" + string.Concat(phrase.Where(char.IsAsciiLetter)).ToUpperInvariant();

    public void OnChatPresetButtonClick(string chatText)
    {
        GameSceneUIController.current?.CloseChatWindow();
        void told(bool sent) => DialogBox.ShowToastMessage(sent ? Game.GetLocTxt(LKeys.MSGSNT) : Screens.ScreenParts.Loc(NotSentKey), SentToastSeconds);

        // A line goes one way only, so that it shows once: the table's chat channel while the chat runs, else the room.
        if (ChatManager.instance.RoomChannel == null && RoomManager.inRoom && RoomManager.instance is { } room)
        {
            room.SendChatMessageTextToAll(RoomManager.localPlayerID, chatText);
            told(true);
            return;
        }

        ChatManager.instance.SendChatMessageTextToAll(chatText, told);
    }

    /// <summary>The toast when the table's chat could not take the message.</summary>
    public const string NotSentKey = "MSGNOTSENT";
}
