namespace Rummy500.Protocol.Reports;

/// <summary>
/// The server's addresses that need no session: network time, the privacy page and the testers' log drop, with
/// the form fields the log drop takes.
/// </summary>
public static class OpenRoutes
{
    public const string Time = "/api/timezone/EST";
    public const string Privacy = "/privacy";
    public const string LogDrop = "/sharelogs/Server.php";

    public const string CommandField = "command";
    public const string ShareLogCommand = "shareLog";
    public const string TokenField = "accesstoken";
    public const string TitleField = "title";
    public const string DescriptionField = "description";
    public const string DataField = "data";

    /// <summary>The testers' token a fresh server and a fresh game agree on; an operator sets another in both.</summary>
    public const string DefaultAccessToken = "rummy500-testers";

    /// <summary>The most a report's log may hold; the game keeps fewer lines than this allows.</summary>
    public const int MaxLogBytes = 512 * 1024;

    public const int MaxTitleLength = 120;
    public const int MaxDescriptionLength = 4000;
}
