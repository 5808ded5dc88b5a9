using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>Opens the sound device; without one the game runs silent after a single warning.</summary>
internal static class AudioDevice
{
    public static bool TryOpen(Logger logger)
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

        if (IsAudioDeviceReady()) return true;
        logger.Warning("No sound device could be opened: the game runs silent.");
        return false;
    }

    public static void Close() => CloseAudioDevice();
}
