/// <summary>
/// Builds the level scene's screen on a canvas, back to front: the start control, the title, the
/// tutorial hint, the tank gauge, the joystick, the give-up control, the result panel and the
/// chapter bar. A listener on its root shows the joystick for play, hides the bar during play and
/// the play controls when play ends; the bar comes back at the end, in front of the result
/// panel's backdrop, to mark the level done.
/// </summary>
public static class LevelScreen
{
    public const string ROOT_NAME = "LevelScreen";

    /// <summary>On a canvas of its own, behind the toast, the loading panel and the stand-in advertisements.</summary>
    public static LevelScreenParts Build() => Build(UiKit.CreateCanvas("LevelCanvas", 0).Transform);

    public static LevelScreenParts Build(Transform canvas)
    {
        var root = UiKit.Fill(ROOT_NAME, canvas);
        var t = root.Transform;
        var start = HudWidgets.Start(t);
        var title = HudWidgets.Title(t);
        var tutorial = HudWidgets.Tutorial(t);
        var gauge = HudWidgets.Gauge(t);
        var joystick = HudWidgets.Joystick(t);
        joystick.GameObject.SetActive(false);
        FireEdgeArrows.Build(t);
        FireOutPopups.Build(t);
        var giveUp = HudWidgets.GiveUp(t);
        var result = ResultPanelBuilder.Build(t);
        var bar = LevelBarBuilder.Build(t);

        var listener = root.GameObject.AddComponent<GameStateListener>();
        var stickObject = joystick.GameObject;
        var track = bar.canvasGroup!.GameObject;
        var giveUpObject = giveUp.GameObject;
        listener.onLevelStart.AddListener(() =>
        {
            stickObject.SetActive(true);
            track.SetActive(false);
        });
        void EndPlay()
        {
            stickObject.SetActive(false);
            giveUpObject.SetActive(false);
        }

        listener.onLeveComplete.AddListener(EndPlay);
        listener.onLeveFail.AddListener(EndPlay);

        return new LevelScreenParts
        {
            Root = root.GameObject,
            Listener = listener,
            Title = title,
            Bar = bar,
            Tutorial = tutorial,
            Gauge = gauge,
            Joystick = joystick,
            Start = start,
            GiveUpButton = giveUp,
            Result = result,
        };
    }
}
