namespace Rummy500.UI;

public sealed class DialogBox : Engine.Core.Component
{
    public static void Show(string title, string body, string ok, Action<bool, bool>? callback) { }
}
