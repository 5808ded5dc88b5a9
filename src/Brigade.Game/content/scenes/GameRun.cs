/// <summary>What the scenes of this run need to know about how it was started.</summary>
public sealed class GameRun
{
    public bool Autoplay { get; set; }

    /// <summary>Levels the bot plays before it leaves the result panel alone; null for the whole campaign.</summary>
    public int? AutoplayLevels { get; set; }

    /// <summary>Levels the bot has seen end in this run.</summary>
    public int AutoplayEnded { get; set; }

    /// <summary>A developer run: the level editor is a key away.</summary>
    public bool Developer { get; set; }

    public static GameRun Current => GameEngine.Require().Statics.Get<GameRun>();
}
