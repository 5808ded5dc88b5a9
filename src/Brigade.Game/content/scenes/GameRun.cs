/// <summary>What the scenes of this run need to know about how it was started.</summary>
public sealed class GameRun
{
    public bool Autoplay { get; set; }

    public static GameRun Current => GameEngine.Require().Statics.Get<GameRun>();
}
