using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The system's OpenGL library, for the few GL 1.1 entry points rlgl does not wrap: those are
/// exported by the library itself on every desktop, so no context look-up is needed.
/// </summary>
internal static class GlLibrary
{
    private static IntPtr s_handle;
    private static bool s_loaded;

    public static bool TryGetExport(string name, out IntPtr address)
    {
        if (!s_loaded)
        {
            s_loaded = true;
            string library = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out s_handle)) s_handle = IntPtr.Zero;
        }

        address = IntPtr.Zero;
        return s_handle != IntPtr.Zero && NativeLibrary.TryGetExport(s_handle, name, out address);
    }
}
