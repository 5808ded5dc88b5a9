namespace Brigade.Engine;

/// <summary>Named assets of the running engine, for game code.</summary>
public static class Assets
{
    public static T? Load<T>(string name) where T : class => GameEngine.Require().Assets.Load<T>(name);

    public static void Register(string name, object asset) => GameEngine.Require().Assets.Register(name, asset);

    public static bool Contains(string name) => GameEngine.Require().Assets.Contains(name);
}
