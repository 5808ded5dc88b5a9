namespace Brigade.Engine;

/// <summary>What moves an <see cref="AgentCharacter"/>.</summary>
public enum CharacterMovementMode
{
    /// <summary>Switched off: no input, no movement, no rotation.</summary>
    None = 0,

    /// <summary>On the ground: input and routes move it.</summary>
    Walking = 1,

    /// <summary>Off the ground: it keeps its course and falls.</summary>
    Falling = 2,
}
