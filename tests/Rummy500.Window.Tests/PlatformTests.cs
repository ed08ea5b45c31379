/*
 * Checks the desktop helpers for opening web addresses, recognising local servers and drawing the
 * window icon. Accepted addresses are only examined through StartInfo, and Open is called for
 * refused ones alone, so no browser starts. The icon test works in a temporary asset folder and
 * renders three times as its contents change.
 */
using Rummy500.Desktop.Platform;
using Rummy500.Desktop.Window;
using Rummy500.Engine.Hosting;
using SkiaSharp;

namespace Rummy500.Window.Tests;

public sealed class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/rules?lang=fr", "https://example.org/rules?lang=fr")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("  https://example.org/  ", "https://example.org/")]
    public void Web_addresses_go_to_the_opener_as_one_argument(string url, string expected)
    {
        var info = UrlOpener.StartInfo(url)!;
        Assert.Equal(expected, UrlOpener.Normalise(url));
        // Outside Windows the address must be the single argument of the opener, with no shell to
        // split or interpret it.
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal([expected], info.ArgumentList);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        }
    }

    /// <summary>
    /// The address with a line break has an accepted scheme, which shows that the scheme alone is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org")]
    [InlineData("example.org")]
    [InlineData("https://example.org/\nrm -rf")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_a_web_address_is_refused(string? url)
    {
        Assert.Null(UrlOpener.StartInfo(url));
        Assert.False(UrlOpener.Open(url));
    }

    /// <summary>
    /// A null server stands for the embedded one, which runs on this machine.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("http://127.0.0.1:5500", true)]
    [InlineData("http://localhost:5500", true)]
    [InlineData("http://[::1]:5500", true)]
    [InlineData("https://cards.example.org", false)]
    public void The_embedded_and_loopback_servers_are_on_this_machine(string? server, bool local) =>
        Assert.Equal(local, Reachability.IsLocal(server));

    [Fact]
    public void The_icon_is_the_shipped_drawing_when_there_is_one()
    {
        var root = Directory.CreateTempSubdirectory("rummy500-assets-").FullName;
        try
        {
            var assets = new DiskAssetSource(root);
            // The folder is still empty here, so the icon has to be made without a drawing, and
            // its middle must be opaque.
            using (var generated = AppIcon.Render(assets))
            {
                Assert.Equal(AppIcon.Size, generated.Width);
                Assert.Equal(255, generated.GetPixel(AppIcon.Size / 2, AppIcon.Size / 2).Alpha);
            }

            Directory.CreateDirectory(Path.Combine(root, "pictures"));
            File.WriteAllText(Path.Combine(root, AppIcon.AssetPath),
                "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#0000ff'/></svg>");
            // The same asset source is used again, so it must notice a file added after it was
            // created; a blue middle shows that the drawing was used.
            using var drawn = AppIcon.Render(assets);
            Assert.Equal(new SKColor(0, 0, 255), drawn.GetPixel(AppIcon.Size / 2, AppIcon.Size / 2));

            // A cut-off tag cannot be parsed as SVG, yet Render must return an icon of full width
            // instead of throwing.
            File.WriteAllText(Path.Combine(root, AppIcon.AssetPath), "<svg");
            using var broken = AppIcon.Render(assets);
            Assert.Equal(AppIcon.Size, broken.Width);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
