namespace Brigade.Engine;

/// <summary>The fingerprint of the game's state at the end of one level, as a replay carries it.</summary>
public readonly record struct LevelHash(int Level, uint Hash)
{
    public override string ToString() => $"level {Level} hash {Hash:x8}";
}
