public partial class Ads
{
    /// <summary>Where one advertisement slot is: idle, on screen, or ended and waiting for its callback.</summary>
    public enum AdsState
    {
        None = 0,
        Showing = 1,
        Failed = 2,
        Closed = 3,
    }
}
