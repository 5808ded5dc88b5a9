/*
 * Stored as its number; Hard jumps to 5, so value and position differ.
 */
namespace Brigade.Engine.Tests;

public enum Difficulty
{
    Easy,
    Normal,
    Hard = 5,
}
