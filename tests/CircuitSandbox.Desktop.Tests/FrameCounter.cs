using System.Runtime.InteropServices;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// Counts the frames a window puts on the screen, through the X server's DAMAGE extension on an XCB connection of its
/// own: a window shows every frame by drawing into its X window, and the server reports each drawing, even one that
/// changes no pixel.
/// </summary>
public sealed unsafe class FrameCounter : IDisposable
{
    private const string Xcb = "libxcb.so.1";
    private const byte QueryVersion = 0;
    private const byte Create = 1;
    private const byte Subtract = 3;

    // Reported once when the damaged region goes from empty to not empty; emptied again after each report.
    private const byte ReportNonEmpty = 3;

    private static readonly nint Extension = MakeExtension();

    private nint connection;
    private readonly uint damage;
    private readonly byte firstEvent;
    private int drawn;

    public FrameCounter(VirtualDisplay display, string window)
    {
        connection = xcb_connect(display.Name, null);
        var ext = xcb_connection_has_error(connection) == 0 ? xcb_get_extension_data(connection, Extension) : null;
        if (ext == null || ext->Present == 0)
        {
            Dispose();
            throw new InvalidOperationException($"the X display {display.Name} cannot be reached or has no DAMAGE extension");
        }
        firstEvent = ext->FirstEvent;
        // The server takes no other DAMAGE request from a client that has not told it its version.
        RoundTrip();
        damage = xcb_generate_id(connection);
        var create = stackalloc uint[4];
        create[1] = damage;
        create[2] = uint.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
        create[3] = ReportNonEmpty;
        Send(Create, create, 4, isVoid: true);
        Mark();
    }

    /// <summary>
    /// Starts counting from now: a report already on its way is about a drawing from before, so it is let through
    /// with a round trip and dropped.
    /// </summary>
    public void Mark()
    {
        Empty();
        RoundTrip();
        for (var ev = xcb_poll_for_event(connection); ev != null; ev = xcb_poll_for_event(connection))
        {
            free(ev);
        }
        Empty();
        drawn = 0;
    }

    /// <summary>How many drawings the server reported since <see cref="Mark"/>, one after the other.</summary>
    public int Drawn()
    {
        for (var ev = xcb_poll_for_event(connection); ev != null; ev = xcb_poll_for_event(connection))
        {
            var type = (byte)(*(byte*)ev & 0x7f);
            free(ev);
            if (type == firstEvent)
            {
                drawn++;
                // The next report then tells of a drawing that came after this one.
                Empty();
            }
        }
        if (xcb_connection_has_error(connection) != 0)
        {
            throw new InvalidOperationException("the X connection of the frame counter broke");
        }
        return drawn;
    }

    /// <summary>Empties the damaged region so the next drawing is reported again.</summary>
    private void Empty()
    {
        var subtract = stackalloc uint[4];
        subtract[1] = damage;
        Send(Subtract, subtract, 4, isVoid: true);
        _ = xcb_flush(connection);
    }

    /// <summary>Asks the server for its DAMAGE version and waits for the answer, which comes after every event sent before it.</summary>
    private void RoundTrip()
    {
        var version = stackalloc uint[3];
        version[1] = 1;
        version[2] = 1;
        var reply = xcb_wait_for_reply(connection, Send(QueryVersion, version, 3, isVoid: false), null);
        if (reply == null)
        {
            throw new InvalidOperationException("the X server did not answer the frame counter");
        }
        free(reply);
    }

    private uint Send(byte minor, uint* request, int words, bool isVoid)
    {
        // XCB fills in the opcodes and the length, and keeps the two slots before the request for its own use.
        var vector = stackalloc IoVec[3];
        vector[2] = new IoVec { Base = request, Length = (nuint)(words * 4) };
        var info = new ProtocolRequest { Count = 1, Ext = Extension, Opcode = minor, IsVoid = isVoid ? (byte)1 : (byte)0 };
        var sequence = xcb_send_request(connection, 0, vector + 2, &info);
        if (sequence == 0)
        {
            throw new InvalidOperationException("the frame counter could not send a DAMAGE request");
        }
        return sequence;
    }

    private static nint MakeExtension()
    {
        // XCB keeps a pointer to this for the life of the process, so it is never freed.
        var ext = (ExtensionId*)NativeMemory.AllocZeroed((nuint)sizeof(ExtensionId));
        ext->Name = Marshal.StringToHGlobalAnsi("DAMAGE");
        return (nint)ext;
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            xcb_disconnect(connection);
            connection = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ExtensionId
    {
        public nint Name;
        public int GlobalId;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ProtocolRequest
    {
        public nuint Count;
        public nint Ext;
        public byte Opcode;
        public byte IsVoid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct IoVec
    {
        public void* Base;
        public nuint Length;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct QueryExtensionReply
    {
        public byte ResponseType;
        public byte Pad;
        public ushort Sequence;
        public uint Length;
        public byte Present;
        public byte MajorOpcode;
        public byte FirstEvent;
        public byte FirstError;
    }

    [DllImport(Xcb, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint xcb_connect(string name, int* screen);

    [DllImport(Xcb)]
    private static extern int xcb_connection_has_error(nint c);

    [DllImport(Xcb)]
    private static extern void xcb_disconnect(nint c);

    [DllImport(Xcb)]
    private static extern QueryExtensionReply* xcb_get_extension_data(nint c, nint ext);

    [DllImport(Xcb)]
    private static extern uint xcb_generate_id(nint c);

    [DllImport(Xcb)]
    private static extern uint xcb_send_request(nint c, int flags, IoVec* vector, ProtocolRequest* request);

    [DllImport(Xcb)]
    private static extern void* xcb_wait_for_reply(nint c, uint sequence, void** error);

    [DllImport(Xcb)]
    private static extern void* xcb_poll_for_event(nint c);

    [DllImport(Xcb)]
    private static extern int xcb_flush(nint c);

    [DllImport("libc")]
    private static extern void free(void* p);
}
