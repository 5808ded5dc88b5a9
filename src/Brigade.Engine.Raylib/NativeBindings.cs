using System.Reflection;
using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Binds every raylib entry point ahead of its first call. The runtime binds a native function on
/// its first call, and that call allocates on the calling thread (40–90 B): a mesh first freed or
/// drawn one way in the middle of play would make garbage in that frame. Done on a worker once the
/// first frame is up, so the start is not slowed; a call that comes first simply binds it itself.
/// </summary>
internal static class NativeBindings
{
    public static void BindAheadInBackground(Logger logger) =>
        ThreadPool.UnsafeQueueUserWorkItem(static l => BindAll(l), logger, preferLocal: false);

    private static void BindAll(Logger logger)
    {
        int missing = 0;
        foreach (var type in (Type[])[typeof(Raylib_cs.Raylib), typeof(Raylib_cs.Rlgl)])
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                try
                {
                    Marshal.Prelink(method);
                }
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
                {
                    // The bindings declare a few functions this build of raylib lacks; the game calls none.
                    missing++;
                }
            }
        }

        if (missing > 0) logger.Info($"{missing} of raylib's declared functions are not in this build of the library (the game calls none of them).");
    }
}
