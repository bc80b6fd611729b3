using System.Runtime.InteropServices;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// Pictures of the program's window as the X server shows it, read straight from the server with Xlib: unlike F12
/// they need no key press and can be taken many times a second, so a test can poll the screen until what it waits
/// for appears.
/// </summary>
public static class ScreenCapture
{
    private const string Xlib = "libX11.so.6";
    private const int ZPixmap = 2;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    /// <summary>
    /// Guards both the failed flag and the swapped error handler, which belong to the process and
    /// not to one connection.
    /// </summary>
    private static readonly Lock Gate = new();

    // Xlib's own handler ends the process on any error, say a window that went away; this one lets the capture fail instead.
    private static readonly XErrorHandler Handler = (_, _) =>
    {
        failed = true;
        return 0;
    };

    private static bool failed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(nint display, nint error);

    /// <summary>
    /// The window id must be decimal text; a hexadecimal form such as 0x1a makes the parse throw.
    /// </summary>
    public static PngImage Window(VirtualDisplay display, string window)
    {
        var image = Grab(display.Name, nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
        // Set to a folder to keep the last capture there when a test fails on what the screen showed.
        if (Environment.GetEnvironmentVariable("CIRCUITSANDBOX_KEEP_CAPTURE") is { Length: > 0 } keep)
        {
            image.SavePpm(Path.Combine(keep, "last-capture.ppm"));
        }
        return image;
    }

    /// <summary>Captures until <paramref name="condition"/> holds for a picture and returns that picture.</summary>
    public static PngImage Until(VirtualDisplay display, string window, Func<PngImage, bool> condition, string what)
    {
        PngImage? found = null;
        Wait.Until(() => condition(found = Window(display, window)), what);
        return found!;
    }

    private static PngImage Grab(string displayName, nuint window)
    {
        lock (Gate)
        {
            var x = XOpenDisplay(displayName);
            if (x == 0)
            {
                throw new InvalidOperationException($"cannot open the X display {displayName}");
            }
            // Handler lives in a static field, so the garbage collector cannot reclaim the
            // delegate while Xlib holds a pointer to it.
            var previous = XSetErrorHandler(Handler);
            try
            {
                // Clears what an earlier capture may have left, or this one would fail for an old
                // error.
                failed = false;
                var attributes = new XWindowAttributes();
                if (XGetWindowAttributes(x, window, ref attributes) == 0 || failed)
                {
                    throw new InvalidOperationException($"the X window {window} cannot be read");
                }
                // The window can shrink or vanish after its size was read; the server then answers
                // with an error, which reaches the handler.
                var ximage = XGetImage(x, window, 0, 0, (uint)attributes.Width, (uint)attributes.Height, AllPlanes, ZPixmap);
                // Waits until the server has handled all requests, so that their errors have
                // arrived before the flag is tested.
                _ = XSync(x, 0);
                if (ximage == 0 || failed)
                {
                    throw new InvalidOperationException($"the X server gave no picture of window {window}");
                }
                try
                {
                    // The structure copy holds only a pointer to the pixels, so the conversion has
                    // to finish before the image is destroyed below.
                    return ToRgba(Marshal.PtrToStructure<XImage>(ximage));
                }
                finally
                {
                    _ = XDestroyImage(ximage);
                }
            }
            finally
            {
                RestoreErrorHandler(previous);
                _ = XCloseDisplay(x);
            }
        }
    }

    private static PngImage ToRgba(XImage image)
    {
        if (image.BitsPerPixel != 32)
        {
            throw new NotSupportedException($"only 32-bit X pictures are read, not {image.BitsPerPixel}-bit ones");
        }
        // Rows are BytesPerLine apart, which may exceed Width * 4 through padding; the output has
        // no such gaps, hence the two different offsets in the loop.
        var rows = new byte[image.BytesPerLine * image.Height];
        Marshal.Copy(image.Data, rows, 0, rows.Length);
        var (red, green, blue) = (Shift(image.RedMask), Shift(image.GreenMask), Shift(image.BlueMask));
        var rgba = new byte[image.Width * image.Height * 4];
        for (var y = 0; y < image.Height; y++)
        {
            for (var xp = 0; xp < image.Width; xp++)
            {
                var pixel = BitConverter.ToUInt32(rows, (y * image.BytesPerLine) + (xp * 4));
                var o = ((y * image.Width) + xp) * 4;
                // The shift brings a channel to the bottom and the cast drops the rest: with a red
                // mask of 0xFF0000, pixel 0x123456 gives 0x12.
                rgba[o] = (byte)(pixel >> red);
                rgba[o + 1] = (byte)(pixel >> green);
                rgba[o + 2] = (byte)(pixel >> blue);
                // The masks cover only red, green and blue, so the picture is made opaque.
                rgba[o + 3] = 255;
            }
        }
        return PngImage.FromRgba(image.Width, image.Height, rgba);
    }

    /// <summary>
    /// The position of the mask's lowest set bit: 0x00FF00 gives 8. This suits channels that are
    /// eight bits wide.
    /// </summary>
    private static int Shift(nuint mask) => System.Numerics.BitOperations.TrailingZeroCount(mask);

    /// <summary>The leading fields of Xlib's XImage, as laid out on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public nint Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
        public nuint RedMask;
        public nuint GreenMask;
        public nuint BlueMask;
    }

    /// <summary>Xlib's XWindowAttributes; only the size is read, the rest keeps the layout.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        /// <summary>
        /// Xlib fills the whole structure, so the order, the sizes and even the unread trailing
        /// fields must stay; a shorter one would be written past its end.
        /// </summary>
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int BorderWidth;
        public int Depth;
        public nint Visual;
        public nuint Root;
        public int Class;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public nuint BackingPlanes;
        public nuint BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled;
        public int MapState;
        public nint AllEventMasks;
        public nint YourEventMask;
        public nint DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [DllImport(Xlib, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Xlib)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Xlib)]
    private static extern nint XSetErrorHandler(XErrorHandler handler);

    /// <summary>
    /// The same function taking a raw pointer, since the previous handler may be Xlib's native one
    /// and not a delegate.
    /// </summary>
    [DllImport(Xlib, EntryPoint = "XSetErrorHandler")]
    private static extern nint RestoreErrorHandler(nint handler);

    [DllImport(Xlib)]
    private static extern int XGetWindowAttributes(nint display, nuint window, ref XWindowAttributes attributes);

    [DllImport(Xlib)]
    private static extern nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [DllImport(Xlib)]
    private static extern int XSync(nint display, int discard);

    /// <summary>
    /// Frees the pixel data along with the structure.
    /// </summary>
    [DllImport(Xlib)]
    private static extern int XDestroyImage(nint image);
}
