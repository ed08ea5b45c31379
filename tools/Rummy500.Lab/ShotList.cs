namespace Rummy500.Lab;

/// <summary>Every screen the lab photographs, in order. A new screen is one more entry.</summary>
public static class ShotList
{
    public static readonly IReadOnlyList<Shot> All =
    [
        new("boot-splash", s => s.Driver.Run(0.3)),
    ];
}
