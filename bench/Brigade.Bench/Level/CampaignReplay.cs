using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>
/// The campaign's recorded replay (tests/replays) played into a fresh engine, as the game plays it:
/// every frame the bot played, its screens, hose, stream, particles and UI, from the recorded input.
/// </summary>
internal sealed class CampaignReplay : IDisposable
{
    private CampaignReplay(GameEngine engine, ReplayPlayer player)
    {
        Engine = engine;
        Player = player;
    }

    public GameEngine Engine { get; }

    public ReplayPlayer Player { get; }

    /// <summary>Plays the replay from the start until <paramref name="warmFrames"/> frames of <paramref name="level"/>'s play have run.</summary>
    public static CampaignReplay PlayTo(int level, int warmFrames)
    {
        string folder = AppContext.BaseDirectory;
        var file = ReplayFile.Load(Path.Combine(folder, "replays", "campaign.replay"));
        string assets = Path.Combine(folder, "assets");
        if (file.LevelSet != LevelSetFingerprint.Of(assets) || file.GameVersion != GameVersion.Current)
            throw new InvalidOperationException("The campaign replay was recorded on other levels or another version: re-record it with tests/replays/record.");

        var engine = new GameEngine(new EngineOptions { Store = file.CreateStore(), RandomSeed = file.Seed, AssetFolder = assets });
        GameSetup.Register(engine, new GameSetupOptions());
        var player = new ReplayPlayer(file);
        InputSystem.For(engine).Source = player;
        ReplaySession.For(engine).Player = player;
        var replay = new CampaignReplay(engine, player);
        engine.Scenes.LoadScene("Main");
        int played = 0;
        while (played < warmFrames)
        {
            replay.Frame();
            if (replay.IsPlaying(level)) played++;
        }

        if (player.FirstMismatch is { } mismatch)
            throw new InvalidOperationException($"The campaign replay no longer plays as recorded ({mismatch}): re-record it with tests/replays/record.");
        return replay;
    }

    public bool IsPlaying(int level) => Gameplay.Instance is { IsPlaying: true } && Profile.Instance?.LevelNumber == level;

    public void Frame()
    {
        if (!Player.TryNextFrame(out double dt))
            throw new InvalidOperationException(Player.Diverged ?? "The campaign replay ended before the frames the benchmark plays.");
        Engine.Tick(dt);
    }

    public void Dispose() => Engine.Dispose();
}
