namespace Rummy500.Protocol.Rooms;

public static class RoomRoutes
{
    /// <summary>The room service's real-time endpoint; the session token goes in the Authorization header.</summary>
    public const string Hub = "/rooms";

    /// <summary>The query key of the application version; clients of different versions never meet.</summary>
    public const string VersionKey = "v";
}
