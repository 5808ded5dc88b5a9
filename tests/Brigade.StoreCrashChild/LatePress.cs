using Brigade.Engine;

namespace Brigade.StoreCrashChild;

/// <summary>
/// Presses a button late in the frame, after every Update: a keyboard navigator or a late
/// listener may press one there, after the profile has already written its changes of the frame.
/// </summary>
public sealed class LatePress : Behaviour
{
    public UpgradeButton? Pending;

    protected override void LateUpdate()
    {
        Pending?.OnClick();
        Pending = null;
    }
}
