namespace Brigade.Engine;

/// <summary>A replay file that can't be played: damaged, hand-edited, or written by something else.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
