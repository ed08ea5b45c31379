/*
 * Opens its own short-lived connection to the named display, sends one client message to the given
 * window and closes the connection again. The message only asks: the program that owns the window
 * decides how to end, so a caller has to wait for its exit separately.
 */
using System.Runtime.InteropServices;

namespace Rummy500.Window.Tests;

/// <summary>Asks a window to close the way a window manager's close button does: the WM_DELETE_WINDOW message.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>
    /// Xlib's XEvent union takes 24 longs, 192 bytes on 64-bit Linux, so the struct is padded to
    /// that size in case Xlib reads a whole event. The field order must stay that of
    /// XClientMessageEvent.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public nint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint mask, ref ClientMessageEvent e);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    public static void RequestClose(string displayName, long window)
    {
        var display = XOpenDisplay(displayName);
        Assert.True(display != 0, $"The display {displayName} could not be opened.");
        try
        {
            var e = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = display,
                Window = (nint)window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            // With an empty event mask the message goes to the client that created the window. A
            // zero result means it could not be sent.
            Assert.NotEqual(0, XSendEvent(display, (nint)window, 0, 0, ref e));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
