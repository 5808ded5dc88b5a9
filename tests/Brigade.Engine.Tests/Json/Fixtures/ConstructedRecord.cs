/*
 * Has no parameterless constructor, so reading it must throw NotSupportedException.
 */
namespace Brigade.Engine.Tests;

public class ConstructedRecord(int size)
{
    public int size = size;
}
