namespace Brigade.Engine.Tests;

// A record type that refers to itself: fine as a list, an error as a cycle.
public class RecordNode
{
    public int value;
    public RecordNode? next;
}
