namespace Brigade.Engine.Tests;

// DateTime keeps its state private; storing it would silently write {}.
public class DateRecord
{
    public DateTime when;
}
