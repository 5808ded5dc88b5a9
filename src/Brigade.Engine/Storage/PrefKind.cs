/*
 * These numbers are stored in the settings file, so changing one would make existing rows misread.
 */
namespace Brigade.Engine;

public enum PrefKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
