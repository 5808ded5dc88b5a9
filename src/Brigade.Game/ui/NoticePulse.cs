using System.Numerics;

/// <summary>A mark that beats gently while it is shown, so a waiting reward catches the eye.</summary>
public class NoticePulse : Behaviour
{
    public float scale = 1.25f;
    public float seconds = 0.45f;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        Tweens.Scale(Transform, scale, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(this).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        if (GameEngine.Current is null) return;
        Tweens.Kill(this);
        Transform.LocalScale = Vector3.One;
    }
}
