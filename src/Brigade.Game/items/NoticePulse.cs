/// <summary>A notice badge that beats gently while it is shown, so it catches the eye without words.</summary>
public class NoticePulse : Behaviour
{
    public float period = 0.9f;
    public float amount = 0.12f;

    [NonSerialized] private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        float s = 1f + amount * MathF.Max(0f, MathF.Sin(_time * MathF.Tau / period));
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
