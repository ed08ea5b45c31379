/*
 * Checks when a button answers the pointer and which tint it shows. MakeButton builds a 300 × 100
 * node with a panel to draw and a Button to listen, and the tests send input through the driver or
 * straight to the app's input. Clicks are counted by a handler on Clicked, while tints are read
 * from the panel.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Engine.Tests.UI;

public sealed class ButtonTests
{
    private static (Node Node, Button Button) MakeButton(Node parent, Vector2 at)
    {
        var node = new Node("button", parent) { AnchoredPosition = at };
        node.SetSize(300, 100);
        node.AddComponent<RoundedPanel>();
        return (node, node.AddComponent<Button>());
    }

    [Fact]
    public void AClickReachesTheButtonOnlyWhileItMayAnswer()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var (node, button) = MakeButton(t.Canvas, Vector2.Zero);
        var clicks = 0;
        button.Clicked += () => clicks++;
        t.Driver.Frame();

        t.Driver.Click(node);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        t.Driver.Click(node);
        button.Interactable = true;
        // The group sits on the canvas, above the button, so switching it off must silence a
        // button that is itself interactable.
        var group = t.Canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        t.Driver.Click(node);
        Assert.Equal(1, clicks);

        group.Interactable = true;
        // Both switches are on again, so only the position can explain the miss: the button spans
        // x 810 to 1110 and y 550 to 650.
        t.Driver.Click(new Vector2(20, 20));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressingAndSlidingOffClicksNothing()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var (node, button) = MakeButton(t.Canvas, Vector2.Zero);
        var clicks = 0;
        button.Clicked += () => clicks++;
        var centre = node.TransformPoint(Vector2.Zero);
        // The button reaches 150 from its centre, so a release 400 to the right is well outside.
        t.Driver.Drag(new Vector2(centre.X, centre.Y), new Vector2(centre.X + 400, centre.Y));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheButtonTintsUnderThePointerAndWhenDisabled()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var (node, button) = MakeButton(t.Canvas, Vector2.Zero);
        var panel = node.GetComponent<RoundedPanel>()!;
        t.Driver.Frame();
        Assert.Equal(Color.White, panel.Tint);

        var centre = node.TransformPoint(Vector2.Zero);
        // Input takes window pixels while TransformPoint gives canvas units, hence the conversion.
        t.App.Input.PushPointerMove(t.App.Screen.CanvasToPixel(new Vector2(centre.X, centre.Y)));
        // Leaves time for the tint to reach its final colour, since it is compared exactly.
        t.Driver.Run(0.3);
        Assert.Equal(SelectionState.Hovered, button.State);
        Assert.Equal(button.HoverTint, panel.Tint);

        // The pointer is still over the button, so the disabled tint has to win over the hover
        // tint.
        button.Interactable = false;
        t.Driver.Run(0.3);
        Assert.Equal(button.DisabledTint, panel.Tint);
    }
}
