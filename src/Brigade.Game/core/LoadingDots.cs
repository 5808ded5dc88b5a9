/// <summary>Three dots that swell one after another while something loads; real time, so a paused game still shows life.</summary>
public sealed class LoadingDots : Behaviour
{
    public const float Speed = 7f;
    public const float Swell = 0.4f;

    public List<Transform> dots = new();

    protected override void Update()
    {
        float t = Time.UnscaledTime * Speed;
        for (int i = 0; i < dots.Count; i++)
        {
            var dot = dots[i];
            if (!dot.IsAlive()) continue;
            float s = 1f + Swell * MathF.Max(0f, MathF.Sin(t - i * 0.9f));
            dot.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }
}
