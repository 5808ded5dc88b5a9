namespace Brigade.Engine.Tests;

// The player profile exactly as the game saves it; the lower-case field names are the save format.
public class UserData
{
    public bool vip = false;
    public bool firstOpen = true;
    public bool rateShowed = false;
    public int coins = 0;
    public int gem = 0;
    public int level = 1;
    public int keyAmount = 0;
    public string playerName = "Player";
}
