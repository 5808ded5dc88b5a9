using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// An open connection to the X server, kept so the server never sees its last client leave.
/// </summary>
public sealed class X11DisplayHold : IDisposable
{
    private delegate int CloseDisplay(IntPtr display);

    private readonly IntPtr _library;
    private IntPtr _display;

    internal X11DisplayHold(IntPtr library, IntPtr display)
    {
        _library = library;
        _display = display;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(_library, "XCloseDisplay"));
        close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }
}
