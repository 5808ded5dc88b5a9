namespace Brigade.Engine;

/// <summary>
/// The run's recorder and player, where the game reports the end of a level: each hash is printed,
/// kept in the recording and checked against the replay being played.
/// </summary>
public sealed class ReplaySession
{
    public ReplayRecorder? Recorder { get; set; }

    public ReplayPlayer? Player { get; set; }

    /// <summary>Where "level N hash X" lines go; nowhere when null.</summary>
    public TextWriter? Output { get; set; }

    public static ReplaySession For(GameEngine engine) => engine.Statics.Get<ReplaySession>();

    public void ReportLevel(LevelHash hash)
    {
        Output?.WriteLine(hash.ToString());
        Recorder?.AddHash(hash);
        Player?.Check(hash);
    }
}
