namespace Brigade.Engine;

/// <summary>The running engine: one per game (and one per test), current on the thread that ticks it.</summary>
public sealed partial class GameEngine
{
    [ThreadStatic] private static GameEngine? t_current;

    public static GameEngine? Current => t_current;

    public Logger Logger { get; } = new();

    public void MakeCurrent() => t_current = this;
}
