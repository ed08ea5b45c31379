using System.Diagnostics;

namespace Rummy500.Desktop.Platform;

/// <summary>Opens web pages in the default browser. Only http and https are let through, and never through a shell.</summary>
public static class UrlOpener
{
    /// <summary>The normalised address, or null when it is not an http(s) address that is safe to hand to a browser.</summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            return null;
        }

        return uri.AbsoluteUri;
    }

    /// <summary>How to start the platform's opener for the address, or null when the address is refused.</summary>
    public static ProcessStartInfo? StartInfo(string? url)
    {
        var address = Normalise(url);
        if (address == null)
        {
            return null;
        }

        if (OperatingSystem.IsWindows())
        {
            // The shell's file association, not a command interpreter: the address is never parsed as a command.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Starts the opener; false when the address was refused or the opener could not be started.</summary>
    public static bool Open(string? url)
    {
        var info = StartInfo(url);
        if (info == null)
        {
            return false;
        }

        try
        {
            using var process = Process.Start(info);
            return process != null || info.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
