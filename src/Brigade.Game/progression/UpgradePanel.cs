/// <summary>
/// The panel that holds the upgrade buttons. The buttons do the work; these hooks are there for
/// content that binds to them and do nothing.
/// </summary>
public class UpgradePanel : Behaviour
{
    public int GetUpdradeLevel(int id) => -1;

    public void OnMorePowerClicked(UpgradeButton button)
    {
    }

    public void OnMoreSpeedClicked(UpgradeButton button)
    {
    }

    public void OnMoreStarClicked(UpgradeButton button)
    {
    }
}
