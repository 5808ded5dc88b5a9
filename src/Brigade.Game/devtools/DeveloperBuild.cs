/// <summary>
/// Whether the game was built for its developers (the Debug configuration). Keys that change how
/// the game plays, such as slow motion on F4, answer only there; a player's build keeps them off.
/// </summary>
public static class DeveloperBuild
{
    // Read-only rather than const, so code that tests it has no branch the compiler calls unreachable.
#if DEBUG
    public static readonly bool IsOn = true;
#else
    public static readonly bool IsOn = false;
#endif
}
