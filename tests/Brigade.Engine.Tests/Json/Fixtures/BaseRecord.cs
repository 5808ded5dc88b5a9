/*
 * Supplies the inherited fields that must be written before DerivedRecord's own.
 */
namespace Brigade.Engine.Tests;

public class BaseRecord
{
    public int id = 1;
    public string name = "base";
}
