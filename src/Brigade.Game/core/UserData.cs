/// <summary>The player's progress. Field order is the order of the stored JSON members.</summary>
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
