using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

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

    /// <summary>Frames the run goes on after the last level for the screens that follow its win.</summary>
    public int SettleFrames { get; init; } = 60 * 90;

    /// <summary>Said on the figures' line, so a reader knows they are not those of a cold start.</summary>
    public bool AfterWarmUp { get; init; }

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
        int libraryFrames = 0;
        long endBytes = 0;
        int ends = 0;
        var levelFigures = new List<LevelFigures>();
        LevelFigures? figures = null;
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
            bool measuring = bench && gameplay is not null && gameplay.IsPlaying;
            long before = measuring ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long library = measuring ? Physics.LibraryAllocatedBytes : 0;
            clock.Restart();
            engine.Tick(FrameTime);
            clock.Stop();
            // The frame in which the level ends is the level's end (result, save, sounds), not play.
            if (measuring && gameplay!.State == Gameplay.GameState.End)
            {
                endBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ends++;
            }
            else if (measuring)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                playBytes += bytes;
                playFrames++;
                if (bytes > 0) allocatingFrames++;
                if (bytes > 0 && bytes == Physics.LibraryAllocatedBytes - library) libraryFrames++;
                frameTimes.Add(clock.Elapsed.TotalMilliseconds);
                figures?.Add(clock.Elapsed.TotalMilliseconds, bytes);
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
                if (bench)
                {
                    figures = new LevelFigures(Profile.Instance?.LevelNumber ?? levelFigures.Count + 1);
                    levelFigures.Add(figures);
                }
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
            double median = Percentile.NearestRank(CollectionsMarshal.AsSpan(frameTimes), 0.5);
            double p99 = Percentile.NearestRank(CollectionsMarshal.AsSpan(frameTimes), 0.99);
            long bytes = playFrames == 0 ? 0 : playBytes / playFrames;
            // The worst level is the one whose median frame costs most: the budget is for every level.
            LevelFigures? worst = null;
            foreach (var f in levelFigures)
                if (f.Count > 0 && (worst is null || f.Median > worst.Median)) worst = f;
            string worstText = worst is null ? "" : string.Create(CultureInfo.InvariantCulture,
                $"; worst level {worst.Level}: {worst.Median:0.000} ms, {worst.MeanBytes} B, p99 {worst.P99:0.000} ms");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame: {median:0.000} ms, {bytes} B, p99 {p99:0.000} ms{worstText}"));
            // What play first needs is made while a level loads, so a frame that still allocates is an
            // event of play (a fire going out, a pickup); those whose bytes are all the physics
            // library's own bookkeeping are named apart.
            string warmed = AfterWarmUp ? " after a warm-up campaign" : "";
            string library = libraryFrames == 0 ? "" : $" ({libraryFrames} only inside the physics library)";
            output.WriteLine($"frames of play measured{warmed}: {playFrames}, of which {allocatingFrames} allocated{library}; a level's end allocated {(ends == 0 ? 0 : endBytes / ends)} B on average");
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

}
