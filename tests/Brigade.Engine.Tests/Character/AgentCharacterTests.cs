/*
 * Drives a walking character through simulated frames and checks where it goes, which way it faces
 * and what it reports about its state. A test builds the surroundings first, either ground with a
 * collider or a navigation grid, then a character, then sets the stick through the input action or
 * asks for a route, and steps the host. The character is tried both with a physics body and
 * without one, when it relies on the grid. Distances rest on a walking speed of about 5 metres a
 * second.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public sealed class AgentCharacterTests : IDisposable
{
    private const int ObstacleLayer = 9;
    private readonly HeadlessHost _host = new();
    private readonly InputActionAsset _actions = new();
    /// <summary>
    /// Belongs to the asset handed to each character, so setting this action's value on the host
    /// moves the stick the character reads.
    /// </summary>
    private readonly InputAction _movement;

    public AgentCharacterTests()
    {
        _movement = _actions.AddActionMap("Player").AddAction(AgentCharacter.DefaultMovementActionName);
    }

    public void Dispose() => _host.Dispose();

    private static NavGrid Grid(bool wall = false)
    {
        // The wall covers x from -0.2 to 0.2 and z from -6 to 6. It is built before the grid and
        // sits on the one layer in the grid's obstacle mask.
        if (wall) Shapes.Box(new Vector3(0, 1, 0), new Vector3(0.4f, 2f, 12f), ObstacleLayer, "Wall");
        var grid = new GameObject("Grid").AddComponent<NavGrid>();
        grid.Area = new Bounds(Vector3.Zero, new Vector3(20, 0, 20));
        grid.ObstacleMask = 1 << ObstacleLayer;
        grid.AgentRadius = 0.5f;
        return grid;
    }

    /// <summary>
    /// Puts the components together while the object is inactive, so they go live with their
    /// actions, camera and rotation mode already set. Input is enabled only after activation.
    /// </summary>
    private AgentCharacter Character(Vector3 at, bool body = false, bool agent = false, Transform? camera = null, RotationMode mode = RotationMode.OrientToMovement)
    {
        var go = new GameObject("Walker");
        go.SetActive(false);
        go.Transform.Position = at;
        if (body)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            // Half the height, which puts the capsule's lower end at the object's origin; a height
            // of 0 in a test therefore means feet on the ground.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            var rb = go.AddComponent<Rigidbody>();
            // Keeps physics from tipping the capsule over, so a change of facing comes from the
            // character.
            rb.FreezeRotation = true;
        }

        if (agent) go.AddComponent<NavMeshAgent>();
        var character = go.AddComponent<AgentCharacter>();
        character.actions = _actions;
        character.cameraTransform = camera;
        character.rotationMode = mode;
        go.SetActive(true);
        character.EnableInputAction();
        return character;
    }

    private static Transform Camera(Vector3 forward)
    {
        var camera = new GameObject("Camera").Transform;
        camera.Rotation = QuaternionMath.LookRotation(forward, Vector3.UnitY);
        return camera;
    }

    /// <summary>
    /// The second row pulls the stick back while the camera looks along -X, so the character walks
    /// along +X yet keeps facing -X. In the rows for None and Custom it must keep its starting
    /// direction, +Z, while it walks sideways.
    /// </summary>
    public static TheoryData<string, RotationMode, Vector2, Vector3, Vector3, Vector3> Rotations => new()
    {
        // mode, stick, camera's view, where it walks, where it faces after a second
        { "to movement", RotationMode.OrientToMovement, new Vector2(1, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX },
        { "to the view, strafing", RotationMode.OrientToViewDirection, new Vector2(0, -1), -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitX },
        { "none", RotationMode.None, new Vector2(1, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ },
        { "left to the game", RotationMode.Custom, new Vector2(-1, 0), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ },
        { "stick turned to a camera looking back", RotationMode.OrientToMovement, new Vector2(0, 1), -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Input_walks_relative_to_the_camera_and_the_body_turns_by_its_rotation_mode(
        string what, RotationMode mode, Vector2 stick, Vector3 view, Vector3 walks, Vector3 faces)
    {
        Shapes.Ground();
        var character = Character(Vector3.Zero, body: true, camera: Camera(view), mode: mode);
        _host.Input.SetAction(_movement, stick);

        _host.StepSeconds(1f);

        // Height is dropped so that settling on the ground affects neither the direction nor the
        // distance.
        var moved = character.Transform.Position with { Y = 0f };
        // A dot product of unit vectors above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), walks) > 0.99f, $"{what}: walked to {moved}");
        // The lower bound leaves room for getting up to speed; 5 metres would be a full second at
        // walking speed.
        Assert.InRange(moved.Length(), 4f, 5.2f);
        Assert.True(Vector3.Dot(character.Transform.Forward, faces) > 0.99f, $"{what}: faces {character.Transform.Forward}");
    }

    /// <summary>
    /// The grid rows have neither collider nor body, so there the ground can only come from the
    /// grid's own height.
    /// </summary>
    [Theory]
    [InlineData("on a collider", true, true, 0f, true, CharacterMovementMode.Walking)]
    [InlineData("a metre above a collider", true, true, 1f, false, CharacterMovementMode.Falling)]
    [InlineData("on a grid alone", false, false, 0f, true, CharacterMovementMode.Walking)]
    [InlineData("above a grid alone", false, false, 1f, false, CharacterMovementMode.Falling)]
    public void The_character_knows_when_it_has_ground_underfoot(string what, bool ground, bool body, float height, bool grounded, CharacterMovementMode mode)
    {
        if (ground) Shapes.Ground();
        else Grid();
        var character = Character(new Vector3(2f, height, 2f), body: body);

        _host.Step();

        Assert.True(grounded == character.IsGrounded, what);
        Assert.Equal(mode, character.MovementMode);
    }

    [Fact]
    public void A_falling_body_lands_and_walks_again_and_nothing_underfoot_is_said_once()
    {
        Shapes.Ground();
        var character = Character(new Vector3(0f, 1.5f, 0f), body: true);
        _host.StepSeconds(1.5f);
        Assert.True(character.IsGrounded);
        Assert.Equal(CharacterMovementMode.Walking, character.MovementMode);

        // Far from the ground and with no grid. Ten frames without support must give one warning,
        // not ten.
        var lost = Character(new Vector3(500f, 0f, 500f));
        _host.Step(10);
        Assert.False(lost.IsGrounded);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no ground under it"));
    }

    /// <summary>
    /// Starting at x = -8 leaves room: the sprinting case ends near -8 + 7.5 + 2.5 = 2.
    /// </summary>
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 7.5f)]
    public void A_sprint_walks_faster_and_ends_when_told(bool sprint, float metres)
    {
        Grid();
        var character = Character(new Vector3(-8f, 0f, 0f));
        if (sprint) character.Sprint();
        _host.Input.SetAction(_movement, new Vector2(1, 0));
        _host.StepSeconds(1f);
        Assert.Equal(-8f + metres, character.Transform.Position.X, 0.15f);

        // Also called in the case that never sprinted, where it must leave the walking speed
        // alone.
        character.StopSprinting();
        float x = character.Transform.Position.X;
        _host.StepSeconds(0.5f);
        Assert.Equal(x + 2.5f, character.Transform.Position.X, 0.15f);
    }

    [Fact]
    public void A_route_goes_round_a_wall_ignoring_the_stick_and_stops_at_its_end()
    {
        Grid(wall: true);
        var character = Character(new Vector3(-5f, 0f, 1f), agent: true);
        _host.Step();
        // The stick is held towards -Z for the whole route, so any influence it had would pull the
        // character off its path.
        _host.Input.SetAction(_movement, new Vector2(0, -1));

        character.MoveToLocation(new Vector3(5f, 0f, 1f));
        Assert.True(character.IsPathFollowing);
        float nearestToWall = float.MaxValue;
        // The limit of 600 frames makes a route that never ends fail the assertion below instead
        // of hanging the test.
        for (int i = 0; i < 600 && character.IsPathFollowing; i++)
        {
            _host.Step();
            var at = character.Transform.Position;
            // Only counted beside the wall; past its ends at z = ±6 the route has to cross x = 0.
            if (MathF.Abs(at.Z) < 6f) nearestToWall = MathF.Min(nearestToWall, MathF.Abs(at.X));
        }

        Assert.False(character.IsPathFollowing);
        Assert.InRange(Vector3.Distance(character.Transform.Position, new Vector3(5f, 0f, 1f)), 0f, 0.3f);
        Assert.True(nearestToWall > 0.5f, $"it cut through the wall, {nearestToWall} m from it");

        // Once the route is over the stick has it again.
        _host.StepSeconds(0.5f);
        // The stick is still held, and half a second at walking speed carries the character about
        // 2.5 metres from z = 1, well past 0.
        Assert.True(character.Transform.Position.Z < 0f);
    }

    [Fact]
    public void Stopping_drops_the_route_and_no_movement_mode_holds_the_character_still()
    {
        Grid();
        var character = Character(new Vector3(-5f, 0f, 0f), agent: true);
        _host.Step();
        character.MoveToLocation(new Vector3(5f, 0f, 0f));
        _host.StepSeconds(0.5f);
        character.StopMovement();
        Assert.False(character.IsPathFollowing);
        // Read without another step, so stopping must clear the direction at once.
        Assert.Equal(Vector3.Zero, character.MovementDirection);

        character.SetMovementMode(CharacterMovementMode.None);
        _host.Input.SetAction(_movement, new Vector2(1, 0));
        var at = character.Transform.Position;
        _host.StepSeconds(1f);

        Assert.True(character.IsDisabled);
        // Compared exactly: with the stick pushed for a second, even a small drift fails.
        Assert.Equal(at, character.Transform.Position);
        Assert.Equal(Vector3.Zero, character.MovementDirection);
    }

    [Fact]
    public void Without_a_body_the_character_keeps_to_walkable_cells()
    {
        Grid(wall: true);
        var character = Character(new Vector3(-3f, 0f, 0f));
        _host.Input.SetAction(_movement, new Vector2(1, 0));

        _host.StepSeconds(2f);

        // The wall's face is at -0.2 and the agent radius is 0.5, so walkable ground ends near
        // -0.7; the range allows for the grid's cells. Unhindered, two seconds would have carried
        // the character to about x = 7.
        Assert.InRange(character.Transform.Position.X, -1f, -0.5f);
        Assert.Equal(0f, character.Transform.Position.Y);
    }
}
