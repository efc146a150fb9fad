using System.Runtime.InteropServices;

namespace Ilva.Host;

/// <summary>
/// The X server's own account of the mouse buttons: raw button events (XInput 2.1 or later)
/// selected on the root window through a second connection to the display. The window library
/// keeps only each button's current state, so a press and its release that reach it within one
/// of its event polls leave no trace; these events keep both, in order. Raw events carry no
/// window or position, so a press counts for the window only when the pointer is over it and the
/// window is the one on top there. The window library does not give out its X window, so the
/// window is found by the process id the library stores on it. The libraries are loaded at run
/// time: without them, without the extension or without the window, <see cref="TryOpen"/> says
/// why and the caller falls back to polling.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    // An XEvent is a union of 24 longs; the generic event cookie lies over its start.
    private const int XEventBytes = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    // The error handler is one per process in the X library: it ignores errors on this
    // connection and passes every other one on to the handler that was there before.
    private static IntPtr s_display;
    private static delegate* unmanaged<IntPtr, IntPtr, int> s_previousHandler;

    private readonly IntPtr m_display;
    private readonly nuint m_root;
    private readonly nuint m_window;
    private readonly int m_opcode;
    private readonly byte* m_event;

    private readonly delegate* unmanaged<IntPtr, int> m_pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> m_nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> m_getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> m_freeEventData;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> m_queryPointer;
    private readonly delegate* unmanaged<IntPtr, int> m_closeDisplay;
    private bool m_disposed;

    private X11RawButtons(IntPtr x11, IntPtr display, nuint root, nuint window, int opcode)
    {
        m_display = display;
        m_root = root;
        m_window = window;
        m_opcode = opcode;
        m_event = (byte*)NativeMemory.AllocZeroed(XEventBytes);
        m_pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        m_nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        m_getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        m_freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        m_queryPointer = (delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        m_closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Opens the second connection and selects the raw button events; null (with the reason) when that cannot be done.</summary>
    /// <param name="processId">This process: the game window carries it.</param>
    /// <param name="width">The game window's size, to tell it from other windows of the process.</param>
    public static X11RawButtons? TryOpen(int processId, int width, int height, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "not on X11";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            why = "libX11.so.6 is not installed";
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out IntPtr xi))
        {
            why = "libXi.so.6 is not installed";
            return null;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var rootWindow = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var setErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            IntPtr display = open(null);
            if (display == IntPtr.Zero)
            {
                why = "the display cannot be opened a second time";
                return null;
            }
            int opcode, firstEvent, firstError;
            byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                close(display);
                why = "the X server has no XInput extension";
                return null;
            }
            // 2.1 delivers raw events during grabs too, so the release of a press the window holds is seen.
            int major = 2, minor = 2;
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                close(display);
                why = $"the X server's XInput is {major}.{minor}, raw events during a press need 2.1";
                return null;
            }
            // A window that goes away between two queries must not end the game: this connection's errors are ignored.
            s_display = display;
            s_previousHandler = (delegate* unmanaged<IntPtr, IntPtr, int>)setErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreOwnErrors);
            nuint root = rootWindow(display);
            nuint window = new WindowFinder(x11, display).Find(root, processId, width, height, depth: 0);
            if (window == 0)
            {
                close(display);
                why = "the game window was not found among the X windows";
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(display, root, &mask, 1);
            sync(display, 0);
            return new X11RawButtons(x11, display, root, window, opcode);
        }
        catch (EntryPointNotFoundException ex)
        {
            why = ex.Message;
            return null;
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreOwnErrors(IntPtr display, IntPtr errorEvent)
    {
        if (display == s_display || s_previousHandler is null)
        {
            return 0;
        }
        return s_previousHandler(display, errorEvent);
    }

    /// <summary>
    /// Appends the button events that arrived since the last call, oldest first: X button numbers
    /// (1 left, 2 middle, 3 right, 4 and 5 the wheel away and towards the player) and whether it
    /// went down.
    /// </summary>
    public void Read(List<(int Button, bool Down)> into)
    {
        if (m_disposed)
        {
            return;
        }
        while (m_pending(m_display) > 0)
        {
            m_nextEvent(m_display, m_event);
            if (*(int*)m_event != GenericEvent || *(int*)(m_event + CookieExtension) != m_opcode)
            {
                continue;
            }
            if (m_getEventData(m_display, m_event) == 0)
            {
                continue;
            }
            int type = *(int*)(m_event + CookieEvType);
            byte* data = *(byte**)(m_event + CookieData);
            if ((type == XI_RawButtonPress || type == XI_RawButtonRelease) && data is not null)
            {
                into.Add((*(int*)(data + RawDetail), type == XI_RawButtonPress));
            }
            m_freeEventData(m_display, m_event);
        }
    }

    /// <summary>
    /// The pointer's position in the window (top-left origin) when the pointer is over the window
    /// and the window is the one on top there; false when a press now would go elsewhere.
    /// </summary>
    public bool PointerOverWindow(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (m_disposed)
        {
            return false;
        }
        nuint rootReturn, child;
        int rootX, rootY, winX, winY;
        uint buttons;
        if (m_queryPointer(m_display, m_window, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &buttons) == 0)
        {
            return false; // on another screen
        }
        x = winX;
        y = winY;
        if (winX < 0 || winY < 0 || winX >= width || winY >= height)
        {
            return false;
        }
        // Down from the root through the windows under the pointer (a window manager's frame, then ours).
        nuint at = m_root;
        for (int depth = 0; depth < 16; depth++)
        {
            child = 0;
            if (m_queryPointer(m_display, at, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &buttons) == 0 || child == 0)
            {
                return false;
            }
            if (child == m_window)
            {
                return true;
            }
            at = child;
        }
        return false;
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        m_closeDisplay(m_display);
        NativeMemory.Free(m_event);
    }

    /// <summary>Walks the window tree for the window that carries the process id and has the given size.</summary>
    private readonly struct WindowFinder
    {
        private const nuint XA_CARDINAL = 6;

        private readonly IntPtr m_display;
        private readonly nuint m_pidAtom;
        private readonly delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, nuint**, uint*, int> m_queryTree;
        private readonly delegate* unmanaged<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> m_getProperty;
        private readonly delegate* unmanaged<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> m_getGeometry;
        private readonly delegate* unmanaged<void*, int> m_free;

        public WindowFinder(IntPtr x11, IntPtr display)
        {
            m_display = display;
            m_queryTree = (delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
            m_getProperty = (delegate* unmanaged<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
            m_getGeometry = (delegate* unmanaged<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)NativeLibrary.GetExport(x11, "XGetGeometry");
            m_free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
            var internAtom = (delegate* unmanaged<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
            byte* name = stackalloc byte[] { (byte)'_', (byte)'N', (byte)'E', (byte)'T', (byte)'_', (byte)'W', (byte)'M', (byte)'_', (byte)'P', (byte)'I', (byte)'D', 0 };
            m_pidAtom = internAtom(display, name, 1);
        }

        public nuint Find(nuint at, int processId, int width, int height, int depth)
        {
            if (m_pidAtom == 0 || depth > 3)
            {
                return 0;
            }
            nuint root, parent;
            nuint* children;
            uint count;
            if (m_queryTree(m_display, at, &root, &parent, &children, &count) == 0)
            {
                return 0;
            }
            nuint found = 0;
            // The top of the stacking order comes last.
            for (int i = (int)count - 1; i >= 0 && found == 0; i--)
            {
                nuint w = children[i];
                found = IsGameWindow(w, processId, width, height) ? w : Find(w, processId, width, height, depth + 1);
            }
            if (children is not null)
            {
                m_free(children);
            }
            return found;
        }

        private bool IsGameWindow(nuint w, int processId, int width, int height)
        {
            nuint type, items, after;
            int format;
            byte* data = null;
            if (m_getProperty(m_display, w, m_pidAtom, 0, 1, 0, XA_CARDINAL, &type, &format, &items, &after, &data) != 0 || data is null)
            {
                return false;
            }
            // 32-bit properties come back as longs.
            bool ours = format == 32 && items == 1 && (long)*(nuint*)data == processId;
            m_free(data);
            if (!ours)
            {
                return false;
            }
            nuint root;
            int x, y;
            uint w2, h2, border, bits;
            return m_getGeometry(m_display, w, &root, &x, &y, &w2, &h2, &border, &bits) != 0 && w2 == width && h2 == height;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
