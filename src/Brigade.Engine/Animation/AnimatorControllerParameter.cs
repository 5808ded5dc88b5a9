namespace Brigade.Engine;

/// <summary>A named value an animator's transitions and pose drivers read; each animator keeps its own copy.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        Index = index;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }

    public float DefaultFloat { get; set; }

    public int DefaultInt { get; set; }

    /// <summary>The starting value of a bool; triggers always start clear.</summary>
    public bool DefaultBool { get; set; }

    internal int Index { get; }
}
