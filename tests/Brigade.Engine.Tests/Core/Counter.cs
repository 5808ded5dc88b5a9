/*
 * Counts its own Update calls; the finding tests use it as a plain component.
 */
namespace Brigade.Engine.Tests;

public sealed class Counter : Behaviour
{
    public int Updates;

    protected override void Update() => Updates++;
}
