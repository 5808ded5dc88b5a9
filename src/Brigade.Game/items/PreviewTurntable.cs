/// <summary>Turns the shop's outfit model slowly, so its back item and cape show as well as its front.</summary>
public class PreviewTurntable : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed = 35f;

    protected override void Update() =>
        Transform.LocalRotation = Transform.LocalRotation * QuaternionMath.Euler(0f, speed * Time.UnscaledDeltaTime, 0f);
}
