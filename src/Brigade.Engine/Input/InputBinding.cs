using System.Numerics;

namespace Brigade.Engine;

/// <summary>One source of an action's value. An action with several takes the one of largest magnitude.</summary>
public abstract class InputBinding
{
    private protected InputBinding()
    {
    }

    /// <summary>The control path, or the composite's name.</summary>
    public abstract string Path { get; }

    internal abstract void Resolve(InputSystem system);

    internal abstract Vector2 Read(InputSystem system);

    /// <summary>True when a button of this binding went down this frame, even if it is already up again.</summary>
    internal abstract bool WasPressedThisFrame(InputSystem system);
}
