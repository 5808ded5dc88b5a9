namespace Brigade.Engine;

/// <summary>What a controller parameter holds. A trigger is a bool that a transition clears when it fires.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
