/*
 * Adds one field to BaseRecord to show where inherited fields are written.
 */
namespace Brigade.Engine.Tests;

public class DerivedRecord : BaseRecord
{
    public float extra = 2.5f;
}
