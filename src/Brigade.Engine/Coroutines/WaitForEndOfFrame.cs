namespace Brigade.Engine;

/// <summary>Resumes after the frame has been drawn, before destroys and the store flush.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
