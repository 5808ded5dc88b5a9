/// <summary>What an outfit wears on its head; each reads as its own silhouette from the play camera.</summary>
public enum HatKind
{
    Classic = 0,
    Cap = 1,
    HardHat = 2,
    Crown = 3,
    ChefHat = 4,
    Ranger = 5,
    Beanie = 6,
    Halo = 7,
    Mask = 8,
    Horns = 9,
    Pumpkin = 10,
}
