using System.Net;
using System.Net.NetworkInformation;

namespace Rummy500.Desktop.Platform;

/// <summary>Whether the internet can be reached: a network interface is up, or the server is on this machine.</summary>
public sealed class Reachability(string? server, TimeProvider clock)
{
    /// <summary>Looking at the interfaces costs a system call per interface, so the answer is kept for a while.</summary>
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(3);

    private readonly bool _serverIsLocal = IsLocal(server);
    private long _checkedAt = long.MinValue;
    private bool _interfaceUp;

    public bool IsReachable
    {
        get
        {
            if (_serverIsLocal)
            {
                return true;
            }

            var now = clock.GetTimestamp();
            if (_checkedAt == long.MinValue || clock.GetElapsedTime(_checkedAt, now) >= CheckInterval)
            {
                _checkedAt = now;
                _interfaceUp = AnyInterfaceUp();
            }

            return _interfaceUp;
        }
    }

    /// <summary>The embedded server (no address) and loopback addresses are on this machine.</summary>
    public static bool IsLocal(string? server)
    {
        if (server == null)
        {
            return true;
        }

        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
