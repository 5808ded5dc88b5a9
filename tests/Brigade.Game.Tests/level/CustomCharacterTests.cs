/*
 * Checks how CustomCharacter turns the stick, a timed push, a facing target or a route into
 * movement. The constructor loads a level with one fire and steps once, since walking depends on
 * the level's state. Walker then adds a separate character driven by the level's own actions, and
 * the tests set input, step the host and compare position, direction and flags. The route test
 * builds its own character with an agent and a grid.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class CustomCharacterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public CustomCharacterTests()
    {
        _rig = new LevelRig(_host, [[new(0, 0, 30)]], go => go.AddComponent<FakeTarget>());
        _rig.Load();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the character inactive so that its actions are assigned before it is activated, and
    /// enables input afterwards. It uses the rig's actions, so setting _rig.Movement drives it.
    /// </summary>
    private CustomCharacter Walker(Vector3 at)
    {
        var go = new GameObject("Walker");
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().FreezeRotation = true;
        go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var character = go.AddComponent<CustomCharacter>();
        character.actions = _rig.Actions;
        go.SetActive(true);
        character.EnableInputAction();
        return character;
    }

    [Theory]
    [InlineData("warm-up", false)]
    [InlineData("play", true)]
    [InlineData("end", false)]
    public void The_stick_walks_the_character_only_while_the_level_is_played(string state, bool walks)
    {
        var walker = Walker(new Vector3(10f, 0f, 0f));
        _host.Input.SetAction(_rig.Movement, new Vector2(1f, 0f));
        // The end case also plays first, so the character is already walking when the level ends.
        if (state != "warm-up") _rig.Gameplay.Play();
        _host.StepSeconds(0.5f);
        if (state == "end")
        {
            // Walking when the level ends, with the stick still held.
            Assert.NotEqual(Vector3.Zero, walker.MovementDirection);
            _rig.Gameplay.End();
        }

        // Measured after the state has been entered, so the distance covers just the next half
        // second. More than 1 metre counts as walking.
        var at = walker.Transform.Position;
        _host.StepSeconds(0.5f);

        Assert.Equal(walks, walker.MovementDirection != Vector3.Zero);
        Assert.Equal(walks, walker.Transform.Position.X - at.X > 1f);
    }

    /// <summary>
    /// At a time scale of 0.25, 0.55 real seconds are under 0.14 scaled ones. A push of 0.5 counted
    /// in scaled time would still be running at the last checks.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_push_overrides_the_stick_for_its_real_time_whatever_the_time_scale_and_its_sprint_ends_with_it(float timeScale)
    {
        var walker = Walker(new Vector3(10f, 0f, 0f));
        _rig.Gameplay.Play();
        _host.Input.SetAction(_rig.Movement, new Vector2(1f, 0f));
        Time.TimeScale = timeScale;

        walker.Push(new Vector3(0f, 0f, 1f), 0.5f);
        Assert.True(walker.Pushing);
        Assert.True(walker.IsSprinting);
        _host.StepSeconds(0.45f);
        Assert.True(walker.Pushing);
        Assert.Equal(new Vector3(0f, 0f, 1f), walker.MovementDirection);

        _host.StepSeconds(0.1f);
        Assert.False(walker.Pushing);
        Assert.False(walker.IsSprinting);
        // The stick was held throughout, so its direction takes over again as soon as the push
        // ends.
        Assert.Equal(new Vector3(1f, 0f, 0f), walker.MovementDirection);
    }

    /// <summary>
    /// A duration of zero must not start a push even for a moment, so the flags are read at once,
    /// without a step.
    /// </summary>
    [Fact]
    public void A_push_of_no_time_does_nothing()
    {
        var walker = Walker(new Vector3(10f, 0f, 0f));
        walker.Push(Vector3.UnitZ, 0f);
        Assert.False(walker.Pushing);
        Assert.False(walker.IsSprinting);
        Assert.Equal(Vector3.Zero, walker.MovementDirection);
    }

    [Theory]
    [InlineData(RotationMode.OrientToMovement, true)]
    [InlineData(RotationMode.None, false)]
    public void With_a_target_the_character_faces_it_while_it_walks_unless_it_may_not_turn(RotationMode mode, bool faces)
    {
        var walker = Walker(new Vector3(10f, 0f, 0f));
        walker.RotationMode = mode;
        var mark = new GameObject("Mark");
        // The mark is 20 metres away along X, so a short walk along Z hardly changes its bearing.
        // At Z = 4 the dot product with +X is 20 / √416, about 0.98, still above the 0.95 limit.
        mark.Transform.Position = new Vector3(30f, 0f, 0f);
        walker.target = mark.Transform;
        _rig.Gameplay.Play();
        _host.Input.SetAction(_rig.Movement, new Vector2(0f, 1f));

        _host.StepSeconds(1f);

        Assert.True(walker.Transform.Position.Z > 3f);
        Assert.Equal(faces, Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.95f);
        // With turning off, the character keeps its starting direction, +Z.
        Assert.Equal(!faces, Vector3.Dot(walker.Transform.Forward, Vector3.UnitZ) > 0.95f);
    }

    /// <summary>
    /// The router stands at the origin and stops at 0.5, so a point 0.2 away needs no route while
    /// one 4 away does. Both lie well inside the grid, which reaches 20 to each side.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(4f, true)]
    public void A_route_is_taken_only_to_a_point_beyond_the_stopping_distance(float away, bool routed)
    {
        var grid = new GameObject("Grid").AddComponent<NavGrid>();
        grid.Area = new Bounds(Vector3.Zero, new Vector3(40, 0, 40));
        var go = new GameObject("Router");
        go.SetActive(false);
        go.AddComponent<NavMeshAgent>();
        var walker = go.AddComponent<CustomCharacter>();
        walker.StoppingDistance = 0.5f;
        go.SetActive(true);

        walker.MoveToLocation(new Vector3(away, 0f, 0f));

        Assert.Equal(routed, walker.IsPathFollowing);
        // Stopping is also called in the row where no route was begun, and must leave the same
        // idle state.
        walker.StopMovement();
        Assert.False(walker.IsPathFollowing);
        Assert.Equal(Vector3.Zero, walker.MovementDirection);
    }
}
