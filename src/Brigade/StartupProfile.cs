using System.Runtime;
using Brigade.Engine;

namespace Brigade;

/// <summary>
/// The runtime's record of the code a start ran (in the data folder): the next start compiles and
/// prepares that code on spare cores ahead of the threads that need it. Precompiled code still needs
/// the generic code over the runtime's own types compiled, and the precompiled methods looked up,
/// on first call; on a cold start that was a good share of the time to the first frame.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    private static bool s_stopped;

    public static void Start(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Once the first frame is on screen: the record goes on until the first level has been played,
    /// because play's own code compiled on its first frame was the worst hitch of a session's first
    /// level; it stops there, so the next start is not spent preparing code of a whole past session.
    /// </summary>
    public static void StopAfterFirstLevel()
    {
        if (EventManager.Instance is not { } bus)
        {
            Stop();
            return;
        }

        // Left subscribed once stopped: taking a listener off during a post would skip the next one.
        bus.AddListener(GameEvent.OnLevelEnd, static (_, _, _) => Stop());
    }

    private static void Stop()
    {
        if (s_stopped) return;
        s_stopped = true;
        ProfileOptimization.StartProfile(null);
    }
}
