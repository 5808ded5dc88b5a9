/*
 * Starts the game from its main scene with the auto-aim assist switched on or off, and checks
 * which firefighter the level builds and how the aiming one plays. Start prepares the settings and
 * the level number before the scene loads; the tests then drive the Movement action and step the
 * host frame by frame.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>The auto-aim assist in the level scene as the game builds it.</summary>
public sealed class AssistPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

    public void Dispose() => _host.Dispose();

    private void Start(bool assistForRun, bool stored, int level = 2)
    {
        // Registration comes first, as the settings and the profile are reached through their
        // instances right after it, and both must be set before the main scene loads and builds
        // the level.
        GameSetup.Register(_host.Engine, new GameSetupOptions { Assist = assistForRun });
        UserSettings.Instance!.AssistOn = stored;
        Profile.Instance!.LevelNumber = level;
        _host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        _host.Step(5);
    }

    private static InputAction Movement => Assets.Load<InputActionAsset>(TemplateNames.PlayerInput)!.FindAction(PlayerController.MovementActionName)!;

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_level_builds_the_aiming_firefighter_when_the_run_or_the_setting_asks_for_it(bool forRun, bool stored, bool aiming)
    {
        Start(forRun, stored);
        var player = Gameplay.Instance!.player!;

        // The two checks together demand exactly one kind of control on the firefighter, never
        // both and never neither.
        Assert.Equal(aiming, player.GetComponent<CharacterBase>() is not null);
        Assert.Equal(!aiming, player.GetComponent<PlayerController>() is not null);
        // Asking for the assist for one run must not write it into the stored setting.
        Assert.Equal(stored, UserSettings.Instance!.AssistOn);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_aiming_firefighter_walks_by_the_stick_on_the_hose_faces_the_nearest_fire_and_puts_it_out_from_the_tank()
    {
        Start(assistForRun: true, stored: false, level: 1);
        var gameplay = Gameplay.Instance!;
        var player = gameplay.player!;
        var aim = player.GetComponent<CharacterBase>()!;
        // Single also requires that the first level has exactly one target.
        var fire = (Fire)gameplay.targets.Single();
        var rope = player.rope!;
        Assert.Same(player.GetComponent<Rigidbody>(), rope.AttachedBody);

        _host.Input.TapKey(KeyCode.Space);
        _host.Step(2);
        Assert.True(gameplay.IsPlaying);
        Assert.True(aim.Active);
        Assert.Equal([fire], aim.Targets);

        // Off to the side, away from the truck, as far as the hose lets it go.
        var start = player.Transform.Position;
        _host.Input.SetAction(Movement, new Vector2(1f, 0f));
        _host.StepSeconds(6f);
        var walked = player.Transform.Position - start;
        Assert.True(walked.X > 3f, $"walked {walked}");
        // The hose may stretch a little under the pull, so half a unit is allowed beyond its rest
        // length.
        Assert.True(Vector3.Distance(rope.AnchorPoint, player.Transform.Position) <= rope.RestLength + 0.5f);
        var toFire = Vector3.Normalize((fire.Position - player.Transform.Position) with { Y = 0f });
        // Both directions are unit length, so 0.95 allows about 18 degrees between the facing and
        // the fire.
        Assert.True(Vector3.Dot(player.Transform.Forward, toFire) > 0.95f, "it does not face the fire while it walks");

        // Back toward the fire until the water reaches it; the tank pays for it.
        _host.Input.SetAction(Movement, Vector2.Zero);
        float tank = player.tube!.Amount;
        // The frame limit ends the loop if the fire never goes out, and the check after it then
        // fails.
        for (int i = 0; i < 1200 && !fire.EmptyFire; i++)
        {
            var way = (fire.Position - player.Transform.Position) with { Y = 0f };
            // Farther than 5 units away the stick points at the fire, with world X and Z as its
            // two axes; nearer than that it is released, so the firefighter stands and sprays.
            _host.Input.SetAction(Movement, way.Length() > 5f ? Vector2.Normalize(new Vector2(way.X, way.Z)) : Vector2.Zero);
            _host.Step();
        }

        Assert.True(fire.EmptyFire);
        Assert.True(player.tube.Amount < tank);
        _host.Step(3);
        Assert.Equal(Gameplay.GameState.End, gameplay.State);
        Assert.True(gameplay.IsWin);
        Assert.False(aim.Active);
        Assert.True(aim.Animator!.GetBool(CharacterBase.VictoryParameter));
    }
}
