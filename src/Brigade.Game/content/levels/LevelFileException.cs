/// <summary>A level file that cannot be played; <see cref="Exception.Message"/> is the one line for the log.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, string problem)
        : base($"Level file '{fileName}': {problem}")
    {
        FileName = fileName;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>What is wrong, naming the field, without the file's name.</summary>
    public string Problem { get; }
}
