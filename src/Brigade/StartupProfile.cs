using System.Runtime;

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

    public static void Start(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Once the first frame is on screen: the record is written now and holds the start alone, so
    /// the next start is not spent preparing code of a whole past session.
    /// </summary>
    public static void Stop() => ProfileOptimization.StartProfile(null);
}
