/// <summary>The game's scenes; a scene's name is the enumerator's name.</summary>
public enum SceneID
{
    Main = 0,
    Gameplay = 1,
    Home = 2,
    Result = 3,
    RewardSkin = 4,
    RewardArena = 5,
    ChestRoom = 6,
    Settings = 7,
    Shop = 8,
}
