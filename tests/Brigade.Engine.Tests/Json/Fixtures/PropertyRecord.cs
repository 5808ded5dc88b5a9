/*
 * Has a property but no field, so JsonRecord must refuse it, unlike EmptyRecord.
 */
namespace Brigade.Engine.Tests;

public class PropertyRecord
{
    public int Coins { get; set; }
}
