/// <summary>The particles a rare outfit adds: a soft glow around the figure, or a trail left behind it.</summary>
public enum OutfitEffect
{
    None = 0,
    Glow = 1,
    Trail = 2,
}
