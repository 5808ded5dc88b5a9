using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// An open connection to the X server, kept so the server never sees its last client leave, and
/// through which the OpenGL driver can be loaded ahead of the window.
/// </summary>
public sealed class X11DisplayHold : IDisposable
{
    private delegate int CloseDisplay(IntPtr display);

    private delegate int DefaultScreen(IntPtr display);

    private delegate IntPtr QueryExtensionsString(IntPtr display, int screen);

    // Tried in the order the windowing layer tries them, so the library loaded ahead is the one it uses.
    private static readonly string[] s_glxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static Task? s_driverAhead;

    private readonly IntPtr _library;
    private IntPtr _display;
    private Task? _driverAhead;

    internal X11DisplayHold(IntPtr library, IntPtr display)
    {
        _library = library;
        _display = display;
    }

    /// <summary>
    /// Loads the display's OpenGL driver on a worker thread, through this connection, while the
    /// game starts: asking GLX about a screen loads the vendor library and its driver (for a software
    /// renderer, a compiler too), a good part of what opening the window would otherwise wait for.
    /// Once loaded they stay for as long as this connection is open, and the window's own connection
    /// finds them ready. Nothing is drawn or created on the server.
    /// </summary>
    public void LoadGraphicsDriverAhead()
    {
        if (_display == IntPtr.Zero || _driverAhead is not null) return;
        var display = _display;
        var x11 = _library;
        _driverAhead = Task.Factory.StartNew(() =>
        {
            IntPtr glx = IntPtr.Zero;
            foreach (var name in s_glxLibraries)
                if (NativeLibrary.TryLoad(name, out glx)) break;
            if (glx == IntPtr.Zero) return;
            // Left loaded: the windowing layer loads the same library, and unloading it now would undo the point.
            if (!NativeLibrary.TryGetExport(glx, "glXQueryExtensionsString", out var query)) return;
            var screen = Marshal.GetDelegateForFunctionPointer<DefaultScreen>(NativeLibrary.GetExport(x11, "XDefaultScreen"));
            Marshal.GetDelegateForFunctionPointer<QueryExtensionsString>(query)(display, screen(display));
            StartupTrace.Mark("graphics-driver-loaded");
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        s_driverAhead = _driverAhead;
    }

    /// <summary>
    /// Waits for a driver loading ahead, before the windowing layer starts: it sets Xlib up for
    /// threads, which older Xlib versions allow only while no other thread is inside Xlib.
    /// </summary>
    internal static void AwaitDriverAhead()
    {
        if (s_driverAhead is not { } loading) return;
        Await(loading);
    }

    private static void Await(Task loading)
    {
        try
        {
            loading.Wait();
        }
        catch (AggregateException)
        {
            // A driver that failed to load ahead is loaded (or reported) by the window's own start.
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        // The worker may still be asking through this connection.
        if (_driverAhead is { } loading) Await(loading);
        var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(_library, "XCloseDisplay"));
        close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }
}
