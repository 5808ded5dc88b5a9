using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>Opens the sound device; without one the engine's silent backend keeps time for the game.</summary>
internal static class AudioDevice
{
    public static bool TryOpen(out string reason)
    {
        // raylib says itself why the device failed; the host's own warning is the one that counts.
        RaylibLog.DemoteWarnings = true;
        try
        {
            InitAudioDevice();
        }
        finally
        {
            RaylibLog.DemoteWarnings = false;
        }

        reason = IsAudioDeviceReady() ? "" : "the playback device could not be opened";
        return reason.Length == 0;
    }

    public static void Close() => CloseAudioDevice();
}
