/// <summary>Switches the game clock between quarter speed and normal speed, for scene controls.</summary>
public class SlowmoToggler : Behaviour
{
    public const float SLOW_TIME_SCALE = 0.25f;

    public static bool IsSlow => Time.TimeScale == SLOW_TIME_SCALE;

    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SLOW_TIME_SCALE : 1f;

    /// <summary>
    /// Slow motion on or off. A stopped clock (the pause menu's) is left alone: starting it again
    /// at a quarter would run the level under the menu.
    /// </summary>
    public void Toggle()
    {
        if (Time.TimeScale > 0f) Slowmo(!IsSlow);
    }
}
