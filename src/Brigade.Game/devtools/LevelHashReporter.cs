/// <summary>
/// At the end of each level, folds the level's state into one hash and reports it to the run's
/// replay session: printed, kept in a recording, checked in a playback. Two runs fed the same input
/// agree on every hash only if they agree on every object's place, the fires, the water and the coins.
/// </summary>
public class LevelHashReporter : Behaviour
{
    [NonSerialized] private Gameplay? _reported;

    protected override void LateUpdate()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null || gameplay.State != Gameplay.GameState.End || ReferenceEquals(gameplay, _reported)) return;
        _reported = gameplay;
        ReplaySession.For(GameEngine.Require()).ReportLevel(new LevelHash(gameplay.Result.Level, Compute(gameplay)));
    }

    public static uint Compute(Gameplay gameplay)
    {
        var h = new StateHasher();
        h.Add(Time.FrameCount);
        h.Add(Time.GameTime);
        h.Add((int)gameplay.Result.Outcome);
        h.Add(gameplay.Result.Coins);
        h.Add(Player.ThrowWaterAmount);
        if (Profile.Instance is { } profile)
        {
            h.Add(profile.Coins);
            h.Add(profile.Gem);
            h.Add(profile.LevelNumber);
        }

        foreach (var target in gameplay.targets) h.Add(target.EmptyFire);
        // The level, the firefighter and the camera; not the developer tools, which a bot's run has and its replay has not.
        h.AddTree(gameplay.Transform);
        if (gameplay.player.IsAlive()) h.AddTree(gameplay.player.Transform);
        if (Camera.Main is { } camera) h.AddTree(camera.Transform);
        return h.Hash;
    }
}
