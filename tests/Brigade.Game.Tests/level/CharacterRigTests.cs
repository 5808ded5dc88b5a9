/*
 * Drives the firefighter's aiming rig on a headless host, covering target choice, body and nozzle
 * direction, the end pose and the strafing animator's values. Rig assembles the objects and
 * returns the CharacterBase, while Target places a FakeTarget whose volume decides whether it
 * burns. The aiming tests build a rig, adjust its Targets list, call OnStartGame, step the host
 * and read the transforms back. xUnit makes a new instance for each test, so the host and the
 * input asset are not shared between cases, and Dispose ends the host afterwards.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class CharacterRigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Handed to the character in Rig and searched by Movement, so the action a test sets belongs
    /// to the asset its rig reads.
    /// </summary>
    private readonly InputActionAsset _actions = PlayerActions.Create();

    public void Dispose() => _host.Dispose();

    private InputAction Movement => _actions.FindAction(PlayerController.MovementActionName)!;

    /// <summary>The rig as the assisted firefighter carries it: character, aim, nozzle with its stream, animator below.</summary>
    private CharacterBase Rig(Vector3 at, Transform? parent = null)
    {
        var go = new GameObject("Rig", parent);
        // Kept inactive while it is assembled, so the parts are activated together once the
        // actions, the stroke and the child objects are in place. Activating earlier would start
        // components whose fields are still unset.
        go.SetActive(false);
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        // Lifts the capsule's centre one metre above the object's origin, so the origin sits low
        // on the body and can be placed at ground level, Y = 0.
        capsule.Center = new Vector3(0f, 1f, 0f);
        var character = go.AddComponent<CustomCharacter>();
        character.actions = _actions;
        var figure = new GameObject("Figure", go.Transform);
        figure.AddComponent<Animator>().Controller = FirefighterTemplate.AssistController();
        figure.AddComponent<StrafeCharacterAnimator>();
        var nozzle = new GameObject("Nozzle", go.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.4f);
        var stream = new GameObject("Stream", nozzle.Transform);
        stream.AddComponent<MeshFilter>();
        stream.AddComponent<MeshRenderer>();
        // The stroke is assigned before the rig is activated, so the thrower has its stream from
        // the start.
        nozzle.AddComponent<WaterThrower>().stroke = stream.AddComponent<Stroke>();
        var aim = go.AddComponent<CharacterBase>();
        go.SetActive(true);
        return aim;
    }

    /// <summary>
    /// Makes a target that burns at volume 0.5 or is out at 0. A rig activated earlier does not
    /// list it by itself, so tests that build the rig first add the target to Targets by hand.
    /// </summary>
    private static FakeTarget Target(Vector3 at, bool burning = true, Transform? parent = null, string name = "Fire")
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        var target = go.AddComponent<FakeTarget>();
        target.volume = burning ? 0.5f : 0f;
        return target;
    }

    /// <summary>
    /// The box is one metre thick and centred at Y = -0.5, so its top lies exactly at Y = 0, where
    /// the rigs stand. It reaches 100 metres to each side.
    /// </summary>
    private static void Ground() =>
        new GameObject("Ground") { Transform = { Position = new Vector3(0f, -0.5f, 0f) } }.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

    /// <summary>
    /// Distances run along +Z from a rig at the origin, and the last value indexes the same arrays.
    /// In the second row the fire at 30 is out, so the one at 45, still within 50, is expected at
    /// index 1.
    /// </summary>
    public static TheoryData<string, float[], bool[], int> Choices => new()
    {
        // distances ahead, burning or out, index chosen (-1: none)
        { "the nearer of two burning", [60f, 40f], [true, true], 1 },
        { "a nearer one that is out is passed over", [30f, 45f], [false, true], 1 },
        { "all beyond reach", [55f, 70f], [true, true], -1 },
        { "a tie keeps the earlier", [20f, 20f], [true, true], 0 },
        { "all out", [10f, 20f], [false, false], -1 },
        { "reach is inclusive", [50f], [true], 0 },
        { "the nearest of three, last in the list", [45f, 35f, 12f], [true, true, true], 2 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_aim_picks_the_nearest_burning_target_within_fifty_metres(string what, float[] distances, bool[] burning, int chosen)
    {
        var aim = Rig(Vector3.Zero);
        var targets = distances.Select((d, i) => Target(new Vector3(0f, 0f, d), burning[i])).ToArray();
        // Empties whatever the rig gathered on activation, so the list holds just this row's
        // targets in row order. The tie case depends on that order.
        aim.Targets.Clear();
        aim.Targets.AddRange(targets);

        var picked = aim.GetNearestTarget(CharacterBase.AimRange);

        // Compares identity, and index -1 demands null. The row's description serves as the
        // failure message.
        Assert.True(ReferenceEquals(chosen < 0 ? null : targets[chosen], picked), what);
    }

    [Fact]
    public void With_no_targets_at_all_nothing_is_chosen()
    {
        var aim = Rig(Vector3.Zero);
        aim.Targets.Clear();
        Assert.Null(aim.GetNearestTarget(CharacterBase.AimRange));
    }

    /// <summary>
    /// The targets are made before the rigs because a rig gathers its list on activation. A rig
    /// without a parent finds both active fires, and one under Level finds just the fire below that
    /// object.
    /// </summary>
    [Fact]
    public void A_rig_at_the_scene_root_aims_over_the_whole_scene_and_one_in_a_level_over_its_level()
    {
        var loose = Target(new Vector3(5f, 0f, 5f), name: "Loose");
        var level = new GameObject("Level");
        var inLevel = Target(new Vector3(0f, 0f, 8f), parent: level.Transform, name: "InLevel");
        var hidden = Target(new Vector3(0f, 0f, 9f), parent: level.Transform, name: "Hidden");
        // An inactive target must be missing from both lists, although it lies in the scene and
        // under the level.
        hidden.GameObject.SetActive(false);

        var atRoot = Rig(Vector3.Zero);
        var placed = Rig(Vector3.Zero, level.Transform);

        Assert.Equal(["Loose", "InLevel"], atRoot.Targets.Select(t => t.go.Name).ToArray());
        Assert.Equal(["InLevel"], placed.Targets.Select(t => t.go.Name).ToArray());
        Assert.True(atRoot.Initialized);
        Assert.Same(atRoot.GetComponent<CustomCharacter>(), atRoot.Character);
        Assert.NotNull(atRoot.Animator);
        Assert.NotNull(atRoot.thrower);
        _ = loose;
        _ = inLevel;
    }

    [Fact]
    public void While_active_the_body_faces_the_fire_and_the_nozzle_turns_to_a_wobbling_point_near_it()
    {
        Ground();
        var aim = Rig(Vector3.Zero);
        var fire = Target(new Vector3(20f, 0f, 0f));
        // The fire was created after the rig was activated, so it has to be listed by hand.
        aim.Targets.Add(fire);
        _host.Step();
        var nozzle = aim.thrower!.Transform;
        var before = nozzle.Forward;
        // A full second passes before OnStartGame, with a burning fire in reach, to show that an
        // inactive rig leaves its nozzle alone.
        _host.StepSeconds(1f);
        Assert.Equal(before, nozzle.Forward);

        aim.OnStartGame();
        var aims = new List<Vector3>();
        // Records the aim point after each of 180 steps. The wobble can then be checked over time,
        // and the body and nozzle have time to turn.
        for (int i = 0; i < 180; i++)
        {
            _host.Step();
            aims.Add(aim.targetPosition);
        }

        Assert.Same(fire, aim.FocusTarget);
        Assert.Same(fire.Transform, aim.Character!.target);
        Assert.True(Vector3.Dot(aim.Character.Transform.Forward, Vector3.UnitX) > 0.99f, $"the body faces {aim.Character.Transform.Forward}");
        var toAim = Vector3.Normalize(aim.targetPosition - nozzle.Position);
        // The nozzle is compared with the current aim point, not with the fire itself. A dot
        // product of 0.98 allows about 11 degrees between them, since the point keeps moving.
        Assert.True(Vector3.Dot(nozzle.Forward, toAim) > 0.98f, $"the nozzle points {nozzle.Forward}, not {toAim}");
        Assert.All(aims, p =>
        {
            // The wobble is bounded around the fire: up to 3 metres either way along X, but just
            // -0.1 to 0.2 in height.
            var offset = p - fire.Position;
            Assert.InRange(offset.X, -3f, 3f);
            Assert.InRange(offset.Y, -0.1f, 0.2f);
        });
        // The bounds above would also hold for a fixed point, so this asks for a spread of more
        // than 5 centimetres along X.
        Assert.True(aims.Max(p => p.X) - aims.Min(p => p.X) > 0.05f, "the aim does not wander");
    }

    [Fact]
    public void Once_the_fire_is_out_or_out_of_reach_the_nozzle_follows_the_body()
    {
        Ground();
        var aim = Rig(Vector3.Zero);
        var fire = Target(new Vector3(20f, 0f, 0f));
        aim.Targets.Add(fire);
        aim.OnStartGame();
        _host.StepSeconds(1f);

        // Putting the fire out must take effect within one step: the focus and the character's
        // target are cleared, and the nozzle takes exactly the body's forward direction.
        fire.volume = 0f;
        _host.Step();

        Assert.Null(aim.FocusTarget);
        Assert.Null(aim.Character!.target);
        Assert.Equal(aim.Character.Transform.Forward, aim.thrower!.Transform.Forward);
    }

    [Fact]
    public void A_nozzle_standing_on_its_aim_point_keeps_pointing_where_it_did()
    {
        Ground();
        var aim = Rig(Vector3.Zero);
        // With both noise directions at zero the aim point has no wobble, so it can be made to
        // coincide with the nozzle.
        aim.noiseSprayDirectionA = aim.noiseSprayDirectionB = Vector3.Zero;
        // Turning is switched off here and the body is made kinematic below, so the nozzle stays
        // where the fire is about to be put.
        aim.Character!.RotationMode = RotationMode.None;
        aim.GetComponent<Rigidbody>()!.IsKinematic = true;
        var fire = Target(Vector3.Zero);
        aim.Targets.Add(fire);
        aim.OnStartGame();
        _host.Step();
        var nozzle = aim.thrower!.Transform;
        // The direction from nozzle to aim point now has zero length. Normalising it would give
        // NaN, so the nozzle must keep its previous direction, which the two assertions check.
        fire.Transform.Position = nozzle.Position;
        var before = nozzle.Forward;

        _host.Step(5);

        Assert.Equal(before, nozzle.Forward);
        Assert.False(float.IsNaN(nozzle.Forward.X));
    }

    [Fact]
    public void The_end_of_the_game_stills_the_character_and_sets_the_victory_pose()
    {
        Ground();
        var aim = Rig(Vector3.Zero);
        aim.OnStartGame();
        _host.Input.SetAction(Movement, new Vector2(1f, 0f));
        _host.StepSeconds(0.5f);
        var animator = aim.Animator!;
        // Confirms that the character was really walking, otherwise the stillness checked below
        // would prove nothing.
        Assert.True(animator.GetFloat("Velocity") > 0.5f);

        aim.OnEndGame();
        var at = aim.Character!.Transform.Position;
        _host.StepSeconds(1f);

        Assert.False(aim.Active);
        Assert.True(aim.Character.IsDisabled);
        Assert.True(animator.GetBool(CharacterBase.VictoryParameter));
        // The stick is still held during this second. Less than 0.2 metres of drift is accepted,
        // which leaves room for the body to come to rest.
        Assert.True(Vector3.Distance(at, aim.Character.Transform.Position) < 0.2f);
        Assert.Equal("Victory", animator.CurrentStateInfo.Name);
    }

    /// <summary>
    /// Validate is called directly on an object that has nothing but the CharacterBase. The log is
    /// searched for one matching error, so further entries do not fail the test.
    /// </summary>
    [Fact]
    public void Validating_a_rig_without_a_character_says_so()
    {
        var go = new GameObject("Bare");
        var aim = go.AddComponent<CharacterBase>();
        aim.Validate();
        Assert.Null(aim.Character);
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "Not contains Character");
    }

    /// <summary>
    /// Direction is the signed angle from facing to movement as a fraction of a half turn. Facing
    /// +Z, a walk along +X is 90 degrees and gives 90 / 180 = 0.5, along -X it gives -0.5, and
    /// straight back gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(-1f, 0f, -0.5f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void The_strafing_animator_feeds_speed_and_the_walking_direction_against_the_facing(float x, float y, float direction)
    {
        Ground();
        var aim = Rig(Vector3.Zero);
        // Turning is off so that the facing stays at +Z. If the body turned into its movement,
        // Direction would fall to 0 in the sideways rows.
        aim.Character!.RotationMode = RotationMode.None;
        // OnStartGame is not called here, so input has to be enabled by hand.
        aim.Character.EnableInputAction();
        _host.Input.SetAction(Movement, new Vector2(x, y));

        _host.StepSeconds(4f);

        var animator = aim.Animator!;
        Assert.Equal(MathF.Sqrt(x * x + y * y), animator.GetFloat("Velocity"), 0.02f);
        // Straight back is a half turn either way round, so -1 and 1 are equally right and the
        // sign is dropped for that row.
        Assert.Equal(direction, MathF.Abs(direction) == 1f ? MathF.Abs(animator.GetFloat("Direction")) : animator.GetFloat("Direction"), 0.03f);
        Assert.True(animator.GetBool("OnGround"));
        Assert.False(animator.GetBool("Crouch"));
        Assert.InRange(MathF.Abs(animator.GetFloat("JumpLeg")), 0f, 1.0001f);
    }

    /// <summary>
    /// Five steps must leave a single warning. The missingCharacter flag records that the missing
    /// character was noticed.
    /// </summary>
    [Fact]
    public void A_strafing_animator_with_no_character_above_it_says_so_once_and_does_nothing()
    {
        var go = new GameObject("Lonely");
        go.AddComponent<Animator>().Controller = FirefighterTemplate.AssistController();
        var strafe = go.AddComponent<StrafeCharacterAnimator>();
        _host.Step(5);
        Assert.True(strafe.missingCharacter);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no character above it"));
    }
}
