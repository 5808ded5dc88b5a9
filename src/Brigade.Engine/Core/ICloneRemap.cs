namespace Brigade.Engine;

/// <summary>
/// A value held by a component that holds references into the object tree (an event's listener
/// list, say). When the tree is copied, the copy's value is made by <see cref="CloneRemapped"/>.
/// </summary>
public interface ICloneRemap
{
    object CloneRemapped(Func<object?, object?> remap);
}
