using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>The firefighter: walks with the Move action (keys, gamepad stick, on-screen joystick).</summary>
internal sealed class ShowcaseCharacter : Behaviour
{
    [NonSerialized] private InputAction? _move;

    public InputAction? Move
    {
        get => _move;
        set => _move = value;
    }

    /// <summary>The last direction read from Move, for the state line.</summary>
    public Vector2 LastInput { get; private set; }

    protected override void Update()
    {
        if (_move is null) return;
        var input = _move.ReadValue<Vector2>();
        LastInput = input;
        if (input.LengthSquared() < 1e-4f) return;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var step = new Vector3(input.X, 0f, input.Y) * ShowcaseLayout.CharacterSpeed * Time.DeltaTime;
        var t = Transform;
        t.Position = Vector3.Clamp(t.Position + step, new Vector3(-8f, 0f, -6f), new Vector3(8f, 0f, 14f));
        t.Rotation = QuaternionMath.LookRotation(new Vector3(input.X, 0f, input.Y));
    }
}
