using Brigade.Engine;

namespace Brigade.StoreCrashChild;

/// <summary>
/// Wins level after level of a two-level campaign until it is killed. The fires are put out late
/// in the frame, after every Update, as the last fire's end may come there. In the frame of each win
/// it also marks the next level's fires burning, so after any kill the store must say: the level
/// reached has its fires burning, and the level before it has all of them out.
/// After each win's frame it prints the level reached.
/// </summary>
public static class WinLoop
{
    public static readonly string[] LevelNames = ["A", "B"];
    public static readonly string[] FireNames = ["F1", "F2"];

    /// <summary>The key of one fire's saved state, as the level writes it.</summary>
    public static string FireKey(string level, string fire) => "FIRE_STATE_KEY_" + level + "(Clone)_" + fire;

    /// <summary>The level file that plays at <paramref name="levelNumber"/>.</summary>
    public static string LevelOf(int levelNumber) => LevelNames[(levelNumber - 1) % LevelNames.Length];

    public static int Run(IPrefsStore store, string dataFolder)
    {
        string assets = Path.Combine(dataFolder, "assets");
        WriteLevels(Path.Combine(assets, LevelCatalog.FolderName));
        using var host = new HeadlessHost(store, assetFolder: assets);
        var engine = host.Engine;
        GameSetup.Register(engine, new GameSetupOptions());
        engine.Scenes.LoadScene(nameof(SceneID.Gameplay));

        var winner = new GameObject("Winner").AddComponent<LateWin>();
        EngineObject.DontDestroyOnLoad(winner.GameObject);
        var stdout = Console.Out;
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            var gameplay = Gameplay.Instance;
            if (gameplay is not null && gameplay.level is not null && gameplay.State != Gameplay.GameState.End && winner.Target is null)
                winner.Target = gameplay;
            bool winning = winner.Target is not null;
            host.Step();
            if (engine.Prefs.HasPendingChanges) return 4;
            if (winning && winner.Target is null)
            {
                stdout.WriteLine(Profile.Instance!.LevelNumber);
                stdout.Flush();
                SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
            }
        }

        return 5;
    }

    private static void WriteLevels(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in LevelNames)
        {
            File.WriteAllText(Path.Combine(folder, name.ToLowerInvariant() + ".json"), $$"""
                {
                  "name": "{{name}}",
                  "groundSize": [20, 20],
                  "truck": { "position": [-2, -6] },
                  "fires": [
                    { "name": "{{FireNames[0]}}", "position": [0, -1], "startVolume": 1, "deadTime": 1 },
                    { "name": "{{FireNames[1]}}", "position": [2, 1], "startVolume": 1, "deadTime": 1 }
                  ]
                }
                """);
        }
    }

    /// <summary>Ends the target level as won from LateUpdate, with the next level's fires set burning in the same frame.</summary>
    public sealed class LateWin : Behaviour
    {
        public Gameplay? Target;

        protected override void LateUpdate()
        {
            if (Target is not { } gameplay) return;
            Target = null;
            foreach (var target in gameplay.targets) target.ChangeVolume(0f);
            if (gameplay.State != Gameplay.GameState.End)
            {
                gameplay.IsWin = true;
                gameplay.End();
            }

            string next = LevelOf(Profile.Instance!.LevelNumber);
            foreach (var fire in FireNames) Prefs.SetInt(FireKey(next, fire), 1);
        }
    }
}
