using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, before raylib is started.
/// raylib carries on after its windowing layer fails to start and crashes the process inside
/// InitWindow, so a display that cannot be reached has to be found out first.
/// </summary>
public static class X11Probe
{
    private delegate IntPtr OpenDisplay(IntPtr name);

    private delegate int QueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>False (with the reason) when an X display is named but cannot be opened; true elsewhere.</summary>
    public static bool CanOpenDisplay(out string reason)
    {
        using var held = Hold(out reason);
        return reason.Length == 0;
    }

    /// <summary>
    /// As <see cref="CanOpenDisplay"/>, keeping the connection open until the hold is disposed. An X
    /// server with no other client (a bare Xvfb) resets when its last client leaves and refuses
    /// connections meanwhile: a probe that closes just before raylib opens its window can make the
    /// window fail, which raylib does not survive. Null when there is no X server to ask, or with
    /// <paramref name="reason"/> set when it can't be reached.
    /// </summary>
    public static X11DisplayHold? Hold(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // A Wayland-only desktop is left to the windowing layer: there is no X server to ask.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;

        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }

        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
            var display = open(IntPtr.Zero);
            if (display != IntPtr.Zero)
            {
                var hold = new X11DisplayHold(library, display);
                // The window's OpenGL context comes through GLX; without it the windowing layer fails
                // and raylib crashes as it does for a display that can't be opened.
                var query = Marshal.GetDelegateForFunctionPointer<QueryExtension>(NativeLibrary.GetExport(library, "XQueryExtension"));
                if (query(display, "GLX", out _, out _, out _) != 0) return hold;
                hold.Dispose();
                reason = $"the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' has no OpenGL support (GLX)";
                return null;
            }

            reason = $"the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened";
        }
        catch (EntryPointNotFoundException e)
        {
            reason = $"the X11 client library is unusable ({e.Message})";
        }

        NativeLibrary.Free(library);
        return null;
    }
}
