/*
 * Covers the life of a node and its components, what changing parents does to a transform, and how
 * anchors and pivot lay out a rectangle. Every test builds a TestApp, enters its scope and hangs
 * nodes under its canvas. Hooks is a component that logs its callbacks, so the first test can
 * compare their order as frames are driven.
 */
using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.Tests;

public sealed class NodeTests
{
    private sealed class Hooks : Component
    {
        public List<string> Calls { get; } = [];

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void Update()
        {
            // Update is logged once only, so the expected list does not depend on how many frames
            // have run.
            if (!Calls.Contains("update"))
            {
                Calls.Add("update");
            }
        }

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void HooksRunInOrderAndDestructionWaitsForTheFrameEnd()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var node = new Node("n", t.Canvas);
        var hooks = node.AddComponent<Hooks>();
        Assert.Equal(["awake", "enable"], hooks.Calls);
        t.Driver.Frame();
        Assert.Equal(["awake", "enable", "start", "update"], hooks.Calls);

        // Destroy only marks the node: it still exists here, and the disable and destroy hooks are
        // in the log once the next frame has run.
        node.Destroy();
        Assert.True(node.Exists());
        t.Driver.Frame();
        Assert.False(node.Exists());
        Assert.False(hooks.Exists());
        Assert.Equal(["disable", "destroy"], hooks.Calls[^2..]);
    }

    [Fact]
    public void ReparentingKeepsThePlaceOnScreenUnlessAskedOtherwise()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var a = new Node("a", t.Canvas) { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        var b = new Node("b", t.Canvas) { LocalPosition = new Vector3(-300, 200, 0), LocalEulerAngles = new Vector3(0, 0, 90) };
        var card = new Node("card", a) { LocalPosition = new Vector3(40, 0, 0) };
        // The card sits at 100 + 40 × 0.5 = 120 across and 50 up from the canvas's origin, at half
        // scale.
        var before = card.Position;

        card.SetParent(b);
        Assert.Equal(before.X, card.Position.X, 3);
        Assert.Equal(before.Y, card.Position.Y, 3);
        Assert.Equal(0.5f, card.LossyScale.X, 3);

        // To hold its place under the turned parent, the card's local position had to become about
        // (-150, -420). Going back without keeping the world position leaves those numbers alone,
        // so the card moves on screen instead.
        var local = card.LocalPosition;
        card.SetParent(a, worldPositionStays: false);
        Assert.Equal(local, card.LocalPosition);
    }

    [Fact]
    public void AnchorsStretchAndPivotPlaceTheRectangle()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var panel = new Node("panel", t.Canvas);
        panel.Stretch(100);
        // A margin of 100 on every side of the 1920 × 1200 canvas leaves 1720 × 1000.
        Assert.Equal(new Vector2(1720, 1000), panel.Size);

        var corner = new Node("corner", panel)
        {
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            SizeDelta = new Vector2(200, 100),
        };
        // Local zero is the pivot, here the rectangle's top right corner, which its anchors pin to
        // the panel's corner at (1820, 1100). The rectangle spans x 1620 to 1820 and y 1000 to
        // 1100, so the last point below misses it by 10.
        var topRight = corner.TransformPoint(new Vector2(0, 0));
        Assert.Equal(1920 - 100, topRight.X, 3);
        Assert.Equal(1200 - 100, topRight.Y, 3);
        Assert.True(corner.ContainsPoint(new Vector2(1750, 1050)));
        Assert.False(corner.ContainsPoint(new Vector2(1830, 1050)));
    }
}
