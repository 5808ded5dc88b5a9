using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Plays the campaign without a window: the scenes run as for a player, the <see cref="CampaignBot"/>
/// holds the stick and answers the screens, and one line per level says how it went. With
/// <c>bench</c> it also measures the CPU time and the managed bytes of the frames of play.
/// </summary>
public sealed class CampaignRunner(GameEngine engine, TextWriter output)
{
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>A level that has not ended after this much game time counts as lost.</summary>
    public float LevelTimeLimit { get; init; } = 180f;

    /// <summary>Frames of each level's play left out of the figures while caches and pools fill.</summary>
    public int WarmFrames { get; init; } = 60;

    /// <summary>Frames the run goes on after the last level for the screens that follow its win.</summary>
    public int SettleFrames { get; init; } = 60 * 90;

    private string? _line;

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>Plays <paramref name="levels"/> levels from the start scene; true when every one was won.</summary>
    public bool Run(int levels, bool bench, string startScene = "Main")
    {
        engine.MakeCurrent();
        engine.Scenes.LoadScene(startScene);
        var frameTimes = new List<double>();
        long playBytes = 0;
        int playFrames = 0;
        int allocatingFrames = 0;
        var clock = new Stopwatch();

        Gameplay? current = null;
        int levelFrames = 0;
        bool ended = false;
        double levelStart = 0;
        int played = 0;
        int guard = 0;
        int settle = 0;
        // The last level's line waits for what follows its win (reward screens, the chest room).
        while ((played < levels || (_line is not null && RewardFlow.Busy && settle++ < SettleFrames))
               && guard++ < (int)(levels * (LevelTimeLimit + 30f) / FrameTime))
        {
            var gameplay = Gameplay.Instance;
            bool measuring = bench && gameplay is not null && gameplay.IsPlaying && levelFrames >= WarmFrames;
            long before = measuring ? GC.GetAllocatedBytesForCurrentThread() : 0;
            clock.Restart();
            engine.Tick(FrameTime);
            clock.Stop();
            if (measuring)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                playBytes += bytes;
                playFrames++;
                if (bytes > 0) allocatingFrames++;
                frameTimes.Add(clock.Elapsed.TotalMilliseconds);
            }

            if (engine.QuitRequested) break;
            gameplay = Gameplay.Instance;
            if (gameplay is null) continue;
            if (!ReferenceEquals(gameplay, current))
            {
                FlushLine();
                current = gameplay;
                ended = false;
                levelFrames = 0;
                levelStart = engine.Time.GameTime;
            }

            if (gameplay.IsPlaying) levelFrames++;
            if (!ended && gameplay.State == Gameplay.GameState.End)
            {
                ended = true;
                played++;
                Report(gameplay, engine.Time.GameTime - levelStart);
            }
            else if (!ended && engine.Time.GameTime - levelStart > LevelTimeLimit)
            {
                // Too long: give up the way a player does, which ends the level as lost.
                gameplay.End();
            }
        }

        FlushLine();
        output.WriteLine($"{Won} won, {Lost} lost");
        if (bench)
        {
            double median = Median(frameTimes);
            long bytes = playFrames == 0 ? 0 : playBytes / playFrames;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame: {median:0.000} ms, {bytes} B"));
            // Growth the design allows (stream markers made the first time the stream reaches further,
            // the hose mesh growing as it pays out) shows as a few frames that allocate.
            output.WriteLine($"frames of play measured: {playFrames}, of which {allocatingFrames} allocated");
        }

        return Lost == 0 && Won == levels;
    }

    private void Report(Gameplay gameplay, double seconds)
    {
        var result = gameplay.Result;
        if (result.Won) Won++;
        else Lost++;
        string outcome = result.Outcome switch
        {
            LevelOutcome.Won => "won",
            LevelOutcome.RanDry => "lost (out of water)",
            _ => "lost",
        };
        _line = string.Create(CultureInfo.InvariantCulture,
            $"level {result.Level}: {outcome} in {seconds:0.0} s, water thrown {Player.ThrowWaterAmount:0.00}, coins {result.Coins}");
    }

    /// <summary>Writes the ended level's line, naming what followed its win.</summary>
    private void FlushLine()
    {
        if (_line is null) return;
        var followed = RewardFlow.Current.followed;
        output.WriteLine(followed.Count == 0 ? _line : _line + "; " + string.Join(", ", followed));
        followed.Clear();
        _line = null;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }
}
