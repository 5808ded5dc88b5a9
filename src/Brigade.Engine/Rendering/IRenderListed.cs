namespace Brigade.Engine;

/// <summary>A component the render world keeps in an unordered list; it remembers its place there so leaving costs O(1).</summary>
internal interface IRenderListed
{
    int ListSlot { get; set; }
}
