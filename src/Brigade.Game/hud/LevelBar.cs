using System.Numerics;

/// <summary>
/// The chapter bar: one dot per level of the chapter that holds the current level, numbered, done
/// up to the current one, the chapter's last dot special, and a fill reaching the current dot. At
/// the level's end, whatever the outcome, the current dot pops and turns into a done dot.
/// </summary>
public class LevelBar : LevelEventBehaviour
{
    public const int UPCOMING = 0;
    public const int DONE = 1;
    public const int CURRENT = 2;

    private const int PlainFace = 3;
    private const int SpecialFace = 4;

    /// <summary>A level lost at its end, or skipped past: a veil over the upcoming marker and the number.</summary>
    public const int MISSED = 5;

    /// <summary>How the current dot pops at the level's end.</summary>
    public const float PopDelay = 1f;

    public const float PopSeconds = 0.35f;
    public const float PopFrom = 0.9f;
    public const float PopTo = 1.1f;

    public CanvasGroup? canvasGroup;
    public GameObject? dotGroup;
    public Image? fill;
    public int startAppearLevel = 1;
    public int dotAmount = 1;
    public int chapterIndex = 0;

    protected override void Start() => Init(Profile.Instance?.LevelNumber ?? 1);

    /// <summary>Lays the bar out for <paramref name="level"/>.</summary>
    public void Init(int level)
    {
        GameObject.SetActive(level >= startAppearLevel);
        if (!dotGroup.IsAlive())
        {
            Log.Error("Error: dotGroup is null!");
            return;
        }

        var dots = dotGroup.Transform;
        if (dots.ChildCount == 0)
        {
            Log.Error($"LevelBar '{Name}' has no dots under '{dotGroup.Name}'; the bar is not laid out.");
            return;
        }

        dotAmount = dots.ChildCount;
        chapterIndex = (level - 1) / dotAmount;
        for (int i = 0; i < dotAmount; i++)
        {
            var dot = dots.GetChild(i).GameObject;
            if (dot.Transform.ChildCount <= PlainFace || dot.Transform.GetChild(PlainFace).GameObject.GetComponentInChildren<Text>(true) is not { } label)
                continue;
            int n = dotAmount * chapterIndex + i + 1;
            label.SetNumber(n);
            SetStatus(dot, n == level ? CURRENT : n >= level ? UPCOMING : SkippedLevels.Contains(n) ? MISSED : DONE);
            SetSpecial(dot, n % dotAmount == 0);
        }

        if (fill is null) return;
        if (dotAmount < 2)
        {
            Log.Warning($"LevelBar '{Name}' has a single dot; its fill stays full.");
            fill.FillAmount = 1f;
            return;
        }

        fill.FillAmount = 1f / (dotAmount - 1) * ((level - 1) % dotAmount);
    }

    /// <summary>Shows the one marker of a dot that matches <paramref name="status"/>.</summary>
    public void SetStatus(GameObject dot, int status)
    {
        var t = dot.Transform;
        for (int marker = UPCOMING; marker <= CURRENT && marker < t.ChildCount; marker++)
            t.GetChild(marker).GameObject.SetActive(marker == status || (marker == UPCOMING && status == MISSED));
        if (t.ChildCount > MISSED) t.GetChild(MISSED).GameObject.SetActive(status == MISSED);
    }

    public void SetSpecial(GameObject dot, bool isSpecial)
    {
        var t = dot.Transform;
        if (t.ChildCount > PlainFace) t.GetChild(PlainFace).GameObject.SetActive(!isSpecial);
        if (t.ChildCount > SpecialFace) t.GetChild(SpecialFace).GameObject.SetActive(isSpecial);
    }

    public override void OnLevelWarmup(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
    }

    public override void OnLevelStart(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
    }

    public override void OnLevelEnd(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (canvasGroup.IsAlive()) canvasGroup.GameObject.SetActive(true);
        if (!dotGroup.IsAlive()) return;
        // Only a level its controller reports lost is marked missed; a cleared one turns done.
        bool won = Gameplay.Instance is not { IsWin: false };
        var dots = dotGroup.Transform;
        for (int i = 0; i < dotAmount && i < dots.ChildCount; i++)
        {
            var dot = dots.GetChild(i).GameObject;
            if (dot.Transform.ChildCount <= CURRENT || !dot.Transform.GetChild(CURRENT).GameObject.ActiveSelf) continue;
            dot.Transform.LocalScale = new Vector3(PopFrom);
            Tweens.Scale(dot.Transform, PopTo, PopSeconds)
                .SetDelay(PopDelay)
                .SetEase(Ease.InOutBack)
                .SetLink(dot)
                .OnComplete(won ? () => MarkDone(dot) : () => MarkMissed(dot));
        }
    }

    private static void MarkMissed(GameObject dot)
    {
        if (!dot.IsAlive() || dot.Transform.ChildCount <= MISSED) return;
        dot.Transform.GetChild(UPCOMING).GameObject.SetActive(true);
        dot.Transform.GetChild(MISSED).GameObject.SetActive(true);
        dot.Transform.GetChild(CURRENT).GameObject.SetActive(false);
    }

    private static void MarkDone(GameObject dot)
    {
        if (!dot.IsAlive()) return;
        dot.Transform.GetChild(DONE).GameObject.SetActive(true);
        dot.Transform.GetChild(CURRENT).GameObject.SetActive(false);
    }
}
