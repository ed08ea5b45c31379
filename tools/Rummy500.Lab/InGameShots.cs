namespace Rummy500.Lab;

/// <summary>The table's display: the pause screen and the results.</summary>
public static class InGameShots
{
    public static readonly IReadOnlyList<Shot> All = [];
}
