namespace Brigade.Engine.Tests;

// A marker record with nothing to store is still a record.
public class EmptyRecord;
