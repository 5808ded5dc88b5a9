namespace Brigade.Engine.Raylib;

/// <summary>The showcase's shared materials for one run, by colour, alpha and blend.</summary>
internal sealed class ShowcasePaints
{
    public Dictionary<(string Hex, float Alpha, MaterialRenderMode Mode), Material> Materials { get; } = new();
}
