using System.Diagnostics;
using System.Runtime.InteropServices;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// Counts the X server's raw presses and releases of the left button on a connection of its own,
/// on a background thread. The windowing library reports only the button's state at each poll,
/// so a click whose press and release reach the window together (xdotool's click sends both at
/// once) shows no change at all; these counts tell the frame that such a click happened.
/// Linux with X only; elsewhere, or without the input extension, it counts nothing.
/// </summary>
public sealed class X11RawButtons : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XConnectionNumber(IntPtr display);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
    [DllImport("libc", SetLastError = true)] static extern int poll(ref PollFd fds, uint count, int timeoutMs);

    readonly IntPtr display;
    readonly int opcode;
    readonly Thread? thread;
    volatile bool stopping;
    int presses, releases;
    long lastReleaseTicks;

    /// <summary>Raw left-button presses seen so far.</summary>
    public int Presses => Volatile.Read(ref presses);
    /// <summary>Raw left-button releases seen so far.</summary>
    public int Releases => Volatile.Read(ref releases);
    /// <summary><see cref="Stopwatch"/> ticks of the latest release.</summary>
    public long LastReleaseTicks => Interlocked.Read(ref lastReleaseTicks);
    public bool Watching => thread is not null;

    X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        thread = new Thread(Listen) { IsBackground = true, Name = "raw buttons" };
        thread.Start();
    }

    X11RawButtons() { }

    /// <summary>A watcher on the X display of <c>DISPLAY</c>, or one that counts nothing where that cannot be.</summary>
    public static X11RawButtons Start()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new();
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return new();
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return new();
            }
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, (1 << XI_RawButtonPress) | (1 << XI_RawButtonRelease));
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XFlush(display);
            }
            finally { Marshal.FreeHGlobal(bits); }
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Quick clicks are read from the window only: " + e.Message);
            return new();
        }
    }

    void Listen()
    {
        // An XEvent is a union of 24 longs.
        var ev = Marshal.AllocHGlobal(24 * 8);
        var fds = new PollFd { fd = XConnectionNumber(display), events = 1 };
        try
        {
            while (!stopping)
            {
                if (XPending(display) == 0)
                {
                    poll(ref fds, 1, 100);
                    continue;
                }
                XNextEvent(display, ev);
                if (Marshal.ReadInt32(ev, 0) != GenericEvent || Marshal.ReadInt32(ev, 32) != opcode) continue;
                if (XGetEventData(display, ev) == 0) continue;
                int type = Marshal.ReadInt32(ev, 36);
                var data = Marshal.ReadIntPtr(ev, 48);
                // XIRawEvent: detail (the button) after type, serial, send_event, display, extension, evtype, time, device ids.
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == 1)
                {
                    if (type == XI_RawButtonPress) Interlocked.Increment(ref presses);
                    else if (type == XI_RawButtonRelease)
                    {
                        Interlocked.Exchange(ref lastReleaseTicks, Stopwatch.GetTimestamp());
                        Interlocked.Increment(ref releases);
                    }
                }
                XFreeEventData(display, ev);
            }
        }
        finally { Marshal.FreeHGlobal(ev); }
    }

    public void Dispose()
    {
        if (thread is null) return;
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(1));
        XCloseDisplay(display);
    }
}
