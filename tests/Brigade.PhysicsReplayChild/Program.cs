namespace Brigade.PhysicsReplayChild;

/// <summary>Plays the replay scene once and prints its result line.</summary>
public static class Program
{
    public static int Main()
    {
        Console.Out.WriteLine(ReplayScene.Run());
        return 0;
    }
}
