namespace Brigade.Engine;

/// <summary>How an <see cref="AgentCharacter"/> turns its body.</summary>
public enum RotationMode
{
    /// <summary>The body keeps whatever rotation it has.</summary>
    None = 0,

    /// <summary>The body turns toward where it is moving.</summary>
    OrientToMovement = 1,

    /// <summary>The body turns to face the camera's view on the ground plane, whatever way it moves (strafing).</summary>
    OrientToViewDirection = 2,

    /// <summary>The character's own <see cref="AgentCharacter.UpdateRotation"/> decides.</summary>
    Custom = 3,
}
