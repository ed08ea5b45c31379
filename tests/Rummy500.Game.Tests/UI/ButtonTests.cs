/*
 * Drives a UIButton with pointer events and checks its squeeze, tint, sound, click count and
 * laid-out height. The constructor builds one button whose action raises _clicks and runs 0.6 s so
 * that its opening animation is over before a test presses it. Push only queues input, so a test
 * must run a frame or some time before it looks at the result.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Layout;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly GameTestApp _test = new();
    private readonly App.Scope _scope;
    private readonly UIButton _button;
    private int _clicks;

    public ButtonTests()
    {
        _scope = _test.Enter();
        PlayerPreference.isSFXEnabled = true;
        new Node("Sound", _test.Canvas).AddComponent<SoundManager>();
        var node = UIBuild.Centered(_test.Canvas, "Play", Vector2.Zero, new Vector2(560, 150));
        // The node's own scale of 0.8 differs from the 1 found after the opening run; the press
        // test expects 0.8 again once the click is over.
        node.LocalScale = new Vector3(0.8f, 0.8f, 1);
        _button = UIBuild.Button(node, StyleNames.MainButton, StyleNames.MainCaption, out _, "PLAY");
        _button.onButtonPressAction.Add(() => _clicks++);
        _test.Run(0.6);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// The rectangle's centre is local to the node, so it is carried through the node's transform
    /// before CanvasToPixel can use it.
    /// </summary>
    private Vector2 Centre => new(_button.Node.TransformPoint(_button.Node.Rect.Center).X, _button.Node.TransformPoint(_button.Node.Rect.Center).Y);

    private void Push(Vector2 at, bool down)
    {
        var pixel = _test.App.Screen.CanvasToPixel(at);
        // The move goes first, so the pointer is already at the spot when the button changes.
        _test.App.Input.PushPointerMove(pixel);
        _test.App.Input.PushPointerButton(pixel, PointerButton.Left, down);
    }

    [Fact]
    public void APressSqueezesTintsSoundsAndClicksOnceAfterTheRelease()
    {
        Assert.Equal(Vector3.One, _button.Node.LocalScale);
        Push(Centre, true);
        var smallest = 1f;
        var darkest = 1f;
        // The lowest scale and tint are kept over 15 frames, because the press is animated and its
        // deepest point may fall on any of them.
        for (var i = 0; i < 15; i++)
        {
            _test.Frame();
            smallest = Math.Min(smallest, _button.Node.LocalScale.X);
            darkest = Math.Min(darkest, _button.Picture!.Color.R);
        }

        Assert.Equal(0.9f, smallest, 1);
        Assert.True(darkest < 0.9f, "the press darkens the picture");
        Assert.Equal(1, _test.App.Mixer.PlayingCount);

        Push(Centre, false);
        _test.Frame();
        // This second press and release come while the first click is still waiting, and the two
        // together may give only one click.
        Push(Centre, true);
        Push(Centre, false);
        _test.Run(0.5);
        Assert.Equal(1, _clicks);
        Assert.Equal(0.8f, _button.Node.LocalScale.X, 2);
    }

    [Fact]
    public void AReleaseJustBeforeTheGameEndsClicksOnceAsItEnds()
    {
        Push(Centre, true);
        Push(Centre, false);
        // The release has been handled but its click is still delayed. The quit hooks must deliver
        // it at once, and the later run must not deliver it again.
        _test.Frame();
        Assert.Equal(0, _clicks);

        _test.App.RunQuitHooks();
        Assert.Equal(1, _clicks);
        _test.Run(0.5);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void SlidingOffOrADisabledButtonClicksNothing()
    {
        Push(Centre, true);
        _test.Frame();
        // The button reaches 280 to the right of its centre at full scale, so 600 is well outside
        // it.
        Push(Centre + new Vector2(600, 0), false);
        _test.Run(0.5);
        Assert.Equal(0, _clicks);

        _button.ChangeButtonState(ButtonState.Disabled);
        // Clears sounds left from the slide-off press, so a count of 0 shows that the disabled
        // button stayed silent.
        _test.App.Mixer.StopAll();
        Push(Centre, true);
        Push(Centre, false);
        _test.Run(0.5);
        Assert.Equal(0, _clicks);
        Assert.Equal(0, _test.App.Mixer.PlayingCount);
        Assert.Equal(0.5f, _button.Node.GetComponentInChildren<Rummy500.Engine.UI.Text.Label>()!.Alpha);
    }

    [Fact]
    public void ALayoutKeepsAButtonAsTallAsItsStyle()
    {
        var column = UIBuild.Centered(_test.Canvas, "Column", Vector2.Zero, new Vector2(600, 900));
        column.AddComponent(new VerticalLayoutGroup { ControlChildWidth = false });
        var node = new Node("Resume", column) { SizeDelta = new Vector2(420, 40) };
        node.AddComponent<LayoutElement>();
        UIBuild.Button(node, StyleNames.MainButton, StyleNames.MainCaption, out _, "RESUME", popIn: false);

        Renderer.RunLayout(column);

        var height = UIBuild.Styles.Button(StyleNames.MainButton)!.currentStyle!._buttonHeight;
        // The width of 420 survives because the group does not control it, while the height of 40
        // gives way to the style's.
        Assert.Equal(new Vector2(420, height), node.Size);
    }
}
