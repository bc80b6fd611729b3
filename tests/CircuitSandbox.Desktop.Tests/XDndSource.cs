using System.Runtime.InteropServices;
using System.Text;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// Drops files onto a window as a file manager does, through the X drag-and-drop protocol: enter, position, drop,
/// then the file list handed over as the selection the window asks for.
/// </summary>
internal static unsafe partial class XDndSource
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;
    private const int Version = 5;

    /// <summary>Drops the files at a point of the window (X coordinates, from its top-left); false when the window never took them.</summary>
    public static bool Drop(string displayName, string windowId, (int X, int Y) at, IReadOnlyList<string> paths, TimeSpan timeout)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0)
        {
            return false;
        }
        try
        {
            var target = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            var root = XDefaultRootWindow(display);
            var source = XCreateSimpleWindow(display, root, 0, 0, 1, 1, 0, 0, 0);
            var selection = XInternAtom(display, "XdndSelection", 0);
            var uriList = XInternAtom(display, "text/uri-list", 0);
            var copy = XInternAtom(display, "XdndActionCopy", 0);
            _ = XSetSelectionOwner(display, selection, source, 0);
            _ = XTranslateCoordinates(display, target, root, at.X, at.Y, out var rootX, out var rootY, out _);

            Send(display, target, XInternAtom(display, "XdndEnter", 0), source, (nint)(Version << 24), (nint)uriList, 0, 0);
            Send(display, target, XInternAtom(display, "XdndPosition", 0), source, 0, (rootX << 16) | rootY, 0, (nint)copy);
            var status = XInternAtom(display, "XdndStatus", 0);
            var finished = XInternAtom(display, "XdndFinished", 0);
            var uris = Encoding.UTF8.GetBytes(string.Concat(paths.Select(static p => new Uri(p).AbsoluteUri + "\r\n")));
            var deadline = DateTime.UtcNow + timeout;
            var dropped = false;
            var ev = stackalloc byte[192];
            var reply = stackalloc byte[192];
            while (DateTime.UtcNow < deadline)
            {
                if (XPending(display) == 0)
                {
                    // Only the window's reply is waited for; the loop checks it as the replies arrive.
                    Thread.Yield();
                    continue;
                }
                _ = XNextEvent(display, ev);
                var type = *(int*)ev;
                if (type == ClientMessage && *(nuint*)(ev + 40) == status && !dropped)
                {
                    Send(display, target, XInternAtom(display, "XdndDrop", 0), source, 0, 0, 0, 0);
                    dropped = true;
                }
                else if (type == ClientMessage && *(nuint*)(ev + 40) == finished)
                {
                    return true;
                }
                else if (type == SelectionRequest)
                {
                    var requestor = *(nuint*)(ev + 40);
                    var property = *(nuint*)(ev + 64);
                    fixed (byte* data = uris)
                    {
                        _ = XChangeProperty(display, requestor, property, uriList, 8, 0, data, uris.Length);
                    }
                    new Span<byte>(reply, 192).Clear();
                    *(int*)reply = SelectionNotify;
                    *(nuint*)(reply + 32) = requestor;
                    *(nuint*)(reply + 40) = *(nuint*)(ev + 48);
                    *(nuint*)(reply + 48) = *(nuint*)(ev + 56);
                    *(nuint*)(reply + 56) = property;
                    *(nuint*)(reply + 64) = *(nuint*)(ev + 72);
                    _ = XSendEvent(display, requestor, 0, 0, reply);
                    _ = XFlush(display);
                }
            }
            return false;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static void Send(nint display, nuint target, nuint messageType, nuint source, nint l1, nint l2, nint l3, nint l4)
    {
        var ev = stackalloc byte[192];
        new Span<byte>(ev, 192).Clear();
        *(int*)ev = ClientMessage;
        *(nuint*)(ev + 32) = target;
        *(nuint*)(ev + 40) = messageType;
        *(int*)(ev + 48) = 32;
        var data = (nint*)(ev + 56);
        (data[0], data[1], data[2], data[3], data[4]) = ((nint)source, l1, l2, l3, l4);
        _ = XSendEvent(display, target, 0, 0, ev);
        _ = XFlush(display);
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSetSelectionOwner(nint display, nuint selection, nuint owner, nuint time);

    [LibraryImport(X11)]
    private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, byte* ev);

    [LibraryImport(X11)]
    private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);
}
