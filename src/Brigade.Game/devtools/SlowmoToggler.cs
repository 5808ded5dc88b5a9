/// <summary>Switches the game clock between quarter speed and normal speed, for scene controls.</summary>
public class SlowmoToggler : Behaviour
{
    public const float SLOW_TIME_SCALE = 0.25f;

    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SLOW_TIME_SCALE : 1f;
}
