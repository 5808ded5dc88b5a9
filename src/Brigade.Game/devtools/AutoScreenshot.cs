/// <summary>A marker that scenes may carry for a screenshot tool; it does nothing itself.</summary>
public class AutoScreenshot : Behaviour
{
}
