/*
 * Holds a dictionary field, which JsonRecord must refuse to write or read.
 */
namespace Brigade.Engine.Tests;

public class DictionaryRecord
{
    public Dictionary<string, int> counts = [];
}
