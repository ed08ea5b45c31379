/*
 * Types into a TextInput through the test driver and checks its text, selection, caret, focus and
 * events. A field takes keys only while focused, so the tests give it focus with a click or a drag
 * first. Clipboard checks go through the test host's clipboard, which cut writes to and paste
 * reads from.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Engine.Tests.UI;

public sealed class TextInputTests
{
    private static (Node Node, TextInput Input) MakeField(Node canvas)
    {
        var node = new Node("field", canvas);
        node.SetSize(600, 80);
        return (node, node.AddComponent<TextInput>());
    }

    [Fact]
    public void TypingWithAccentsSelectionAndTheClipboard()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var (node, input) = MakeField(t.Canvas);
        var changes = new List<string>();
        input.ValueChanged += changes.Add;

        // The field has not been clicked yet, so these keys must not reach it.
        t.Driver.Type("ignored");
        Assert.Equal("", input.Text);
        t.Driver.Click(node);
        Assert.True(input.IsFocused);

        t.Driver.Type("Cafe");
        t.Driver.Key(Key.Backspace);
        // A dead key shows its accent while composing, then types the letter.
        t.App.Input.PushComposition("´");
        t.Driver.Frame();
        // Text being composed is kept apart from Text until the finished letter is typed, which
        // also clears the composition.
        Assert.Equal("´", input.Composition);
        Assert.Equal("Caf", input.Text);
        t.Driver.Type("é");
        Assert.Equal("Café", input.Text);
        Assert.Equal("", input.Composition);

        // The caret stands at the end after typing, so two shifted steps left select the last two
        // letters.
        t.Driver.Key(Key.Left, KeyModifiers.Shift);
        t.Driver.Key(Key.Left, KeyModifiers.Shift);
        Assert.Equal("fé", input.SelectedText);
        t.Driver.Key(Key.X, KeyModifiers.Control);
        Assert.Equal("Ca", input.Text);
        Assert.Equal("fé", t.Host.Clipboard.GetText());

        t.Driver.Key(Key.Home);
        t.Host.Clipboard.SetText("Le\nbon ");
        t.Driver.Key(Key.V, KeyModifiers.Control);
        // The line break is pasted as a space, since the field holds one line. Seven characters go
        // in at the start, which leaves the caret at 7.
        Assert.Equal("Le bon Ca", input.Text);
        Assert.Equal(7, input.CaretIndex);
        // Each typed string, deletion, cut or paste reports once with the whole new text.
        // Composing, selecting and moving the caret report nothing.
        Assert.Equal(["Cafe", "Caf", "Café", "Ca", "Le bon Ca"], changes);
    }

    [Fact]
    public void EnterSubmitsEscapeBlursAndTheLimitAndFilterHold()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var (node, input) = MakeField(t.Canvas);
        input.CharacterLimit = 5;
        input.Content = InputContent.Integer;
        string? submitted = null;
        input.Submitted += s => submitted = s;
        t.Driver.Click(node);

        t.Driver.Type("12a34567");
        // The filter works before the limit: dropping the letter leaves 1234567, which is then cut
        // to five digits. Had the letter counted towards the limit, only 1234 would remain.
        Assert.Equal("12345", input.Text);
        t.Driver.Key(Key.Enter);
        Assert.Equal("12345", submitted);
        // Submitting keeps the focus, and only the Escape below gives it up.
        Assert.True(input.IsFocused);

        t.Driver.Key(Key.Escape);
        Assert.False(input.IsFocused);
        t.Driver.Type("9");
        Assert.Equal("12345", input.Text);
    }

    [Fact]
    public void DraggingAcrossTheTextSelectsIt()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var (node, input) = MakeField(t.Canvas);
        input.Text = "drag to select";
        // This is where the text begins: the field's left edge plus its padding, turned into
        // canvas coordinates.
        var left = node.TransformPoint(new Vector2(node.Rect.X + input.TextPadding, 0));
        // The drag spans the field's full 600 width from the start of the text, so it runs past
        // the last letter and the selection stops at the text's end.
        t.Driver.Drag(new Vector2(left.X, left.Y), new Vector2(left.X + 600, left.Y));
        Assert.True(input.IsFocused);
        Assert.Equal("drag to select", input.SelectedText);

        // A click 200 units left of the text falls outside the field and takes the focus away.
        t.Driver.Click(new Vector2(left.X - 200, left.Y));
        Assert.False(input.IsFocused);
    }
}
