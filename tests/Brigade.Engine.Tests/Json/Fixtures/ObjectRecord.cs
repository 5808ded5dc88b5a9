/*
 * Holds a field typed object, which JsonRecord must refuse in both directions.
 */
namespace Brigade.Engine.Tests;

public class ObjectRecord
{
    public object? anything;
}
