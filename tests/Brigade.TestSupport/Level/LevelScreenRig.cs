using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>
/// A level scene with the built level screen wired to a level controller whose levels hold fake
/// fires, and the scene Main with the start-up component. No firefighter: the outcome of a level is
/// set through the controller and the firefighter's shared values, as the firefighter would.
/// </summary>
public sealed class LevelScreenRig
{
    public LevelScreenRig(HeadlessHost host, int firesPerLevel = 1)
    {
        Host = host;
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        host.Engine.Assets.Register("Sounds/win", SoundSynth.Silence("win", 0.1f));
        host.Engine.Assets.Register("Sounds/lose", SoundSynth.Silence("lose", 0.1f));
        for (int i = 0; i < 3; i++)
        {
            var template = GameObject.CreateTemplate("Level" + (i + 1));
            template.AddComponent<Level>();
            for (int f = 0; f < firesPerLevel; f++) new GameObject("Fire" + (f + 1), template.Transform).AddComponent<FakeTarget>();
            Templates.Add(template);
        }

        host.Engine.Scenes.Register(nameof(SceneID.Main), _ => new GameObject("GameManager").AddComponent<GameManager>());
        host.Engine.Scenes.Register(nameof(SceneID.Gameplay), Build);
        host.Input.SetScreenSize(1280, 720);
    }

    public HeadlessHost Host { get; }

    public List<GameObject> Templates { get; } = new();

    public LevelScreenParts Parts { get; private set; } = null!;

    public Gameplay Gameplay => Gameplay.Instance ?? throw new InvalidOperationException("No level is loaded.");

    public int LevelNumber
    {
        get => Profile.Instance!.LevelNumber;
        set => Profile.Instance!.LevelNumber = value;
    }

    /// <summary>Loads the level scene at <paramref name="levelNumber"/> and runs its first frame.</summary>
    public Gameplay Load(int levelNumber = 1)
    {
        LevelNumber = levelNumber;
        SceneManager.LoadScene(nameof(SceneID.Gameplay));
        Host.Step();
        return Gameplay;
    }

    public void StartPlay() => Host.Input.ClickWidget(HudWidgets.START_BUTTON);

    /// <summary>Ends the level one of the three ways, with <paramref name="water"/> thrown, and waits for the result panel.</summary>
    public void End(string outcome, float water = 3.99f)
    {
        Player.ThrowWaterAmount = water;
        switch (outcome)
        {
            case "won":
                foreach (var target in Gameplay.targets) target.ChangeVolume(0f);
                Gameplay.OnFireStop(Gameplay.targets[0]);
                break;
            case "dry":
                Player.OutOfWater = true;
                Gameplay.ChangeState(Gameplay.GameState.End);
                Host.StepSeconds(Gameplay.OutOfWaterResultDelay + 0.05f);
                break;
            case "gave up":
                Host.StepSeconds(Gameplay.GiveUpDelay + 0.05f);
                Host.Input.ClickWidget(HudWidgets.GIVE_UP_BUTTON);
                break;
            default:
                throw new ArgumentException("no such outcome: " + outcome);
        }

        Host.Step();
    }

    private void Build(LoadedScene scene)
    {
        var gameplay = new GameObject("Gameplay").AddComponent<Gameplay>();
        gameplay.levels = new List<GameObject>(Templates);
        Parts = LevelScreen.Build();
        Parts.Wire(gameplay, null);
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>().FirstOrDefault(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy)?.GameObject;

    public static Vector2 CentreOf(GameObject go) => go.GetRectTransform().GetScreenRect().Center;
}
