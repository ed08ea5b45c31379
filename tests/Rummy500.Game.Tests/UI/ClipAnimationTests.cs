/*
 * Checks how UIClipAnimation feeds its VectorClip player: it loads the active skin's clip, selects
 * a named sequence, and moves the frame when the node is shown or hidden. Expected clips come
 * through Loaded, from the same cache as the widget's, so tests can compare instances and marker
 * frames directly.
 */
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.UI.Effects;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

public sealed class ClipAnimationTests : IDisposable
{
    private readonly GameTestApp _test = new();
    private readonly App.Scope _scope;

    public ClipAnimationTests() => _scope = _test.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// Repeated calls with one path must return the same instance, since the Assert.Same checks
    /// compare references.
    /// </summary>
    private VectorClipData? Loaded(string path) => ClipCache.For(_test.App).Get(path);

    [Theory]
    [InlineData(0, "skins/teal/clips/win.json")]
    [InlineData(1, "skins/midnight/clips/win.json")]
    [InlineData(3, null)] // more skins than records: the player keeps the clip it was given
    public void TheSkinsClipIsLoadedWithItsSequenceSelectedWhenTheWidgetStarts(int skin, string? expected)
    {
        // The skin is set before the widget exists, because the widget looks its clip up when it
        // starts.
        GameSkinData.Init(SkinLoader.Load(DiskAssetSource.Locate(), skin));
        var node = new Node("Cup", _test.Canvas);
        var given = Loaded("skins/teal/clips/lose.json");
        node.AddComponent(new VectorClip { Clip = given });
        var widget = node.AddComponent(new UIClipAnimation { style = UIBuild.Styles.Clip(StyleNames.Win), animationKey = "win_after_once_loop" });
        // Until a frame runs, the widget has only found the player beside it and left its clip
        // alone.
        Assert.Same(given, widget.clip!.Clip);

        _test.Frame();

        var player = widget.clip;
        if (expected == null)
        {
            Assert.Same(given, player.Clip);
            Assert.Null(player.Sequence);
            return;
        }

        var clip = Loaded(expected)!;
        var marker = clip.Marker("win_after_once_loop")!.Value;
        Assert.Same(clip, player.Clip);
        // Selecting a sequence parks the player on the marker's first frame without playing it,
        // and narrows the range to the marker.
        Assert.Equal(("win_after_once_loop", marker.Start, false), (player.Sequence, player.Frame, player.IsPlaying));
        Assert.Equal((marker.Start, marker.End), player.Range);
    }

    [Fact]
    public void ShowingRewindsTheSequenceAndHidingLeavesItOnItsLastFrame()
    {
        var node = new Node("Rain", _test.Canvas);
        var widget = UIBuild.Clip(node, StyleNames.Lose, "lost_loop", playOnEnable: true, loop: true);
        widget.resetToStartOnEnable = widget.jumpToEndFrameOnDisable = true;
        _test.Run(0.5);
        var player = widget.clip!;
        var (start, end) = player.Range;
        Assert.True(player.IsPlaying, "a player that plays when shown starts once its clip has come");
        Assert.InRange(player.Frame, start + 10, end);

        node.SetActive(false);
        Assert.Equal((end, false), (player.Frame, player.IsPlaying));

        // With play-on-show off, the frame read after showing can only come from the rewind.
        player.PlayOnEnable = false;
        node.SetActive(true);
        Assert.Equal((start, false), (player.Frame, player.IsPlaying));

        widget.resetToStartOnEnable = widget.jumpToEndFrameOnDisable = false;
        // Hiding stopped the player and play-on-show is off, so it has to be resumed by hand to
        // reach a frame in mid-sequence.
        player.Resume();
        _test.Run(0.3);
        var shown = player.Frame;
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(shown, player.Frame);
    }
}
