using System.Diagnostics.CodeAnalysis;

namespace Brigade.Engine;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects that have been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
