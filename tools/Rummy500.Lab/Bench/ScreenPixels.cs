/*
 * Reads screen colours through Xlib for callers that poll. Open makes the connection, At copies
 * one pixel of the root window per call, and Dispose closes the connection. Reads share one
 * display handle, so none may follow Dispose.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Rummy500.Lab.Bench;

/// <summary>Single pixels of the X display's screen, read straight from the server, cheaply enough to poll.</summary>
internal sealed partial class ScreenPixels : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;
    /// <summary>
    /// Every bit is set, so no bit plane is masked out of the pixel.
    /// </summary>
    private static readonly nuint AllPlanes = nuint.MaxValue;

    // In the server's image record, the pixel data follows four ints.
    private const int DataOffset = 16;

    private readonly nint _display;
    private readonly nint _root;

    private ScreenPixels(nint display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        Width = XDisplayWidth(display, 0);
        Height = XDisplayHeight(display, 0);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// A zero handle means the connection failed and becomes null; a null name makes Xlib use
    /// DISPLAY.
    /// </summary>
    public static ScreenPixels? Open(string? display) => XOpenDisplay(display) is var d and not 0 ? new ScreenPixels(d) : null;

    /// <summary>The colour at a point of the screen, as 24-bit TrueColor shows it.</summary>
    public SKColor At(int x, int y)
    {
        var image = XGetImage(_display, _root, x, y, 1, 1, AllPlanes, ZPixmap);
        if (image == 0)
        {
            // Alpha is 0 here but 255 for a pixel that was read, so the two never compare equal.
            return SKColors.Transparent;
        }

        var data = Marshal.ReadIntPtr(image, DataOffset);
        var pixel = (uint)Marshal.ReadInt32(data);
        // The pixels are a separate allocation, whose address had to be read before the record
        // goes.
        XFree(data);
        XFree(image);
        // The casts keep the low byte: 0x336699 gives red 0x33, green 0x66, blue 0x99.
        return new SKColor((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Library)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(Library)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
