using Rummy500.Core;
using Rummy500.Engine.UI.Layout;

namespace Rummy500.UI;

/// <summary>The columns and spacing of a table for one shape of the window.</summary>
public sealed class TableValues
{
    public float[] columnSizes = [];
    public float columnSpace;
    public float rowSpace;
    public float rowHeight;
}

/// <summary>
/// A table whose columns and spacing differ between a tall window and a wide one. It takes the settings for the
/// window's shape each time it is shown, and again when the window changes shape.
/// </summary>
public sealed class TwoOrientationTableLayout : TableLayoutGroup
{
    public TableValues portraitSetting = new();
    public TableValues landscapeSetting = new();

    protected override void OnEnable()
    {
        App.Screen.Resized += Apply;
        Apply();
    }

    protected override void OnDisable() => App.Screen.Resized -= Apply;

    /// <summary>The settings for the window's present shape.</summary>
    public TableValues Current => Game.isPortrait ? portraitSetting : landscapeSetting;

    private void Apply()
    {
        App.Log.Info($"{Node.Name} table: portrait {Game.isPortrait}, aspect {App.Screen.Aspect:0.###}");
        var values = Current;
        ColumnWidths = [.. values.columnSizes];
        ColumnSpacing = values.columnSpace;
        RowSpacing = values.rowSpace;
        MinRowHeight = values.rowHeight;
        MarkDirty();
    }
}
