namespace Brigade.Engine;

/// <summary>
/// Clips what is below it to its rect: children are drawn only inside it (the host scissors to the
/// draw item's clip rect) and take the pointer only inside it. A scroll view's viewport has one.
/// </summary>
public sealed class RectMask : Component
{
}
