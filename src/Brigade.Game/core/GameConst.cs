/// <summary>Layer numbers the game's content agrees on, from the configuration asset "GameConst".</summary>
public class GameConst
{
    public int characterLayer = 0;
    public int UILayer = 0;

    private sealed class Cache
    {
        public GameConst? data;
    }

    /// <summary>The asset, loaded once per run; the defaults when there is none.</summary>
    public static GameConst Data
    {
        get
        {
            var cache = GameEngine.Require().Statics.Get<Cache>();
            return cache.data ??= Assets.Load<GameConst>("GameConst") ?? new GameConst();
        }
    }
}
