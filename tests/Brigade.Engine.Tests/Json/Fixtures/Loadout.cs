/*
 * Nested record whose non-zero initial values show which members JSON left alone.
 */
namespace Brigade.Engine.Tests;

public class Loadout
{
    public string weapon = "rifle";
    public int ammo = 30;
}
