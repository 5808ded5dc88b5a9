using System.Reflection;
using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Binds every raylib entry point ahead of its first call. The runtime binds a native function on
/// its first call, and that call allocates on the calling thread (40–90 B): a mesh first freed or
/// drawn one way in the middle of play would make garbage in that frame. Done on a worker once the
/// first frame is up, so the start is not slowed; a call that comes first simply binds it itself.
/// Play waits for the worker (<see cref="WaitUntilBound"/>), so on a slow machine a first call in a
/// frame of play does not bind on the game's thread.
/// </summary>
internal static class NativeBindings
{
    private static Task? s_binding;

    public static void BindAheadInBackground(Logger logger) =>
        s_binding ??= Task.Factory.StartNew(static l => BindAll((Logger)l!), logger, CancellationToken.None,
            TaskCreationOptions.DenyChildAttach, TaskScheduler.Default);

    /// <summary>Returns once every function is bound (at once when none is being bound); a failed worker is not waited for again.</summary>
    public static void WaitUntilBound()
    {
        if (s_binding is not { IsCompleted: false } binding) return;
        try
        {
            binding.Wait();
        }
        catch (AggregateException)
        {
            // A binding that failed is left to the call that needs it, as before the worker.
        }
    }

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
