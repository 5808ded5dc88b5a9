/// <summary>What an outfit carries on its back.</summary>
public enum BackItem
{
    None = 0,
    Tank = 1,
    Cape = 2,
    Wings = 3,
    Backpack = 4,
    Jetpack = 5,
}
