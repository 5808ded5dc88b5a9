/// <summary>A field of a level file that is missing or wrong, with its path ("fires[1].deadTime").</summary>
public sealed class LevelFieldException(string path, string problem) : Exception(path.Length == 0 ? problem : $"{path} {problem}")
{
    public string Path { get; } = path;
}
