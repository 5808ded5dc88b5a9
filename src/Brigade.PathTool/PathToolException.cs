namespace Brigade.PathTool;

/// <summary>A problem with what the tool was given: one line for the user, and exit code 2.</summary>
public sealed class PathToolException(string message) : Exception(message);
