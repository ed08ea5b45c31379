/*
 * Checks the code that fits the UI to the window: the root scaler, layout snapshots, visibility by
 * service and the table with two orientations. Each test opens its own app, sets a window size or
 * node values, and compares the resulting sizes and positions with numbers worked out from the
 * settings.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1.3333f, "Four_X_Three")]
    [InlineData(1.7778f, "Sixteen_X_Nine")]
    [InlineData(2.1667f, "Sixteen_X_Nine")]
    [InlineData(2.0f, "Eighteen_X_Nine")]
    [InlineData(1.6f, "Sixteen_X_Ten")]
    [InlineData(1.5f, "Sixteen_X_Nine")] // 3:2 is not looked up by 150
    public void TheReferenceHeightFollowsTheAspectTable(float aspect, string expected)
    {
        using var test = new GameTestApp();
        using var _ = test.Enter();
        var scaler = new Node("Root", test.Canvas).AddComponent<UIRootScaler>();
        Assert.Equal(expected, scaler.Choose(aspect)!.Value.Name);
    }

    [Theory]
    [InlineData(1920, 1200)]
    [InlineData(1600, 1200)]
    [InlineData(2560, 1080)]
    [InlineData(960, 900)]
    public void TheWholeReferenceAreaStaysInView(int width, int height)
    {
        using var test = new GameTestApp();
        using var _ = test.Enter();
        test.App.Screen.Resize(width, height);
        // The safe area is off at first, so the size depends on the window's shape alone.
        var scaler = new Node("Root", test.Canvas).AddComponent(new UIRootScaler { addSafeAreaMultiplier = false });
        test.Frame();
        var size = scaler.Node.SizeDelta;
        // The 0.1 of slack is for float rounding.
        Assert.True(size.X >= 1919.9f && size.Y >= 1199.9f, $"{size} shows the whole 1920 x 1200");

        scaler.addSafeAreaMultiplier = true;
        scaler.ChangeUIRootSize(1920, "");
        // With the safe area on, the height comes out 200 above the 1920 passed in.
        Assert.Equal(2120, scaler.referenceResolution.Y);
    }

    [Fact]
    public void ASnapshotReadsLooselyAndAppliesByPosition()
    {
        Assert.Equal(new Vector2(12.5f, 3), LayoutSnapshot.ParseVector2("(12.5, 3)"));
        Assert.Equal(new Vector2(12.5f, 3), LayoutSnapshot.ParseVector2("12.5, 3"));
        Assert.Equal(Vector2.Zero, LayoutSnapshot.ParseVector2(""));
        // Brackets and spaces do not matter, an unreadable part such as x becomes 0, and an
        // exponent is accepted, so 2e0 is 2.
        Assert.Equal(new Vector3(1, 0, 2), LayoutSnapshot.ParseVector3("( 1 , x, 2e0)"));

        using var test = new GameTestApp();
        using var _ = test.Enter();
        var group = new Node("Group", test.Canvas);
        var a = new Node("A", group) { AnchoredPosition = new Vector2(-12.5f, 40), SizeDelta = new Vector2(300, 80), LocalScale = new Vector3(0.8f, 0.8f, 1) };
        new Node("B", group).SetActive(false);
        var c = new Node("C", group) { Pivot = new Vector2(0, 1) };
        // Apply matches entries to nodes by their position in the list, so the group must be
        // gathered in the same order for writing and applying.
        var json = LayoutSnapshot.Write(LayoutSnapshot.Gather(group));
        Assert.Contains("\"anchoredPosition\":\"(-12.50, 40.00)\",\"anchorMax\":\"(0.50, 0.50)\"", json);

        // Each value is disturbed first, so the ones found after Apply can only come from the
        // snapshot.
        a.AnchoredPosition = Vector2.Zero;
        a.LocalScale = Vector3.One;
        c.Pivot = new Vector2(0.5f);
        LayoutSnapshot.Apply(json, LayoutSnapshot.Gather(group));
        Assert.Equal(new Vector2(-12.5f, 40), a.AnchoredPosition);
        Assert.Equal(0.8f, a.LocalScale.X, 3);
        Assert.Equal(new Vector2(0, 1), c.Pivot);
    }

    [Fact]
    public void PurchasesNeverShowAndRoomsShowWhenAsked()
    {
        using var test = new GameTestApp();
        using var _ = test.Enter();
        var iap = new Node("Store", test.Canvas);
        // Both nodes ask to be visible, so the different outcomes come from the kind of service
        // alone.
        iap.AddComponent(new ServiceSpecificVisibility { service = new ServiceData { service = Service.IAP, visible = true } });
        var room = new Node("Private", test.Canvas);
        room.AddComponent(new ServiceSpecificVisibility { service = new ServiceData { service = Service.ROOM, visible = true } });
        Assert.False(iap.ActiveSelf);
        Assert.True(room.ActiveSelf);
    }

    [Fact]
    public void TheTableTakesTheSettingsOfTheWindowsShapeWheneverItIsShown()
    {
        using var test = new GameTestApp();
        using var _ = test.Enter();
        var node = new Node("Rewards", test.Canvas) { SizeDelta = new Vector2(1000, 1000) };
        // Hidden before the table is added, so the first choice of settings is made when the node
        // is shown.
        node.SetActive(false);
        var table = node.AddComponent(new TwoOrientationTableLayout
        {
            landscapeSetting = new TableValues { columnSizes = [300, 200], columnSpace = 10, rowSpace = 20, rowHeight = 80 },
            portraitSetting = new TableValues { columnSizes = [500], rowSpace = 5, rowHeight = 120 },
        });
        var cells = Enumerable.Range(0, 3).Select(i => new Node($"Cell{i}", node) { Pivot = Vector2.Zero }).ToArray();

        // Each cell's lower-left corner, measured from the table's top left with y down.
        (float X, float Y)[] Corners()
        {
            Renderer.RunLayout(node);
            // With a pivot of (0, 0) the anchored position is the cell's bottom edge, so taking
            // off the height gives its top: y of -80 with height 80 becomes 0.
            return [.. cells.Select(c => (c.AnchoredPosition.X, -c.AnchoredPosition.Y - c.SizeDelta.Y))];
        }

        node.SetActive(true);
        // Landscape has two columns: the second starts at 300 + 10 = 310, and the third cell wraps
        // to a row at 80 + 20 = 100.
        Assert.Equal([(0f, 0f), (310f, 0f), (0f, 100f)], Corners());
        Assert.Equal(new Vector2(200, 80), cells[1].SizeDelta);

        test.App.Screen.Resize(1200, 1920);
        // Portrait has one column, so the rows are 120 + 5 = 125 apart. The window changed while
        // the table was showing.
        Assert.Equal([(0f, 0f), (0f, 125f), (0f, 250f)], Corners());
        Assert.Equal(new Vector2(500, 120), cells[1].SizeDelta);

        node.SetActive(false);
        // The window turns while the table is hidden, so showing it again must pick the settings
        // afresh.
        test.App.Screen.Resize(1920, 1200);
        node.SetActive(true);
        Assert.Equal(table.landscapeSetting, table.Current);
        Assert.Equal((310f, 0f), Corners()[1]);
    }
}
