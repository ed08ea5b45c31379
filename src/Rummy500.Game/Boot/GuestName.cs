namespace Rummy500.Boot;

/// <summary>The rule for the name a guest plays under.</summary>
public static class GuestName
{
    public const int MaxLength = 25;

    /// <summary>The name without surrounding space, or null when that leaves nothing or more than 25 characters.</summary>
    public static string? Clean(string? typed)
    {
        var name = typed?.Trim() ?? "";
        return name.Length is > 0 and <= MaxLength ? name : null;
    }
}
