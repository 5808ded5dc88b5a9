/*
 * Exercises the Utils helpers: setting a layer through a hierarchy and showing short notices. A
 * notice is logged and passed to whatever IJavaBridge is set in Utils.Bridge. RecordingJavaBridge
 * writes down the calls and holds the UI-thread steps back, which exposes their order;
 * DesktopJavaBridge leads to a ToastPresenter that draws over the window. The bridge has to be set
 * after the host exists and before the first Toast, because that call prepares the Java side.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class QuenvoUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_layer_change_reaches_every_level_below_the_object_and_nothing_beside_it()
    {
        var root = new GameObject("Root");
        var arm = new GameObject("Arm", root.Transform);
        var hand = new GameObject("Hand", arm.Transform);
        var finger = new GameObject("Finger", hand.Transform);
        var leg = new GameObject("Leg", root.Transform);
        var beside = new GameObject("Beside");
        // The walk must pass through an inactive object, and Finger lies below it to show that it
        // does not stop there.
        hand.SetActive(false);

        Utils.SetLayerRecursively(root, Layers.UI);

        Assert.All(new[] { root, arm, hand, finger, leg }, go => Assert.Equal(Layers.UI, go.Layer));
        Assert.Equal(Layers.Default, beside.Layer);
        // A null root is accepted and must not throw.
        Utils.SetLayerRecursively(null, Layers.UI);
    }

    [Fact]
    public void Two_notices_prepare_the_java_side_once_and_each_is_shown_on_the_ui_thread()
    {
        var bridge = new RecordingJavaBridge();
        Utils.Bridge = bridge;

        Utils.Toast("Need more key");
        Utils.Toast("No AD available");

        // The first four calls are the preparation, made by the first Toast alone; the second adds
        // just its own hand-over. No toast class appears yet, because the recording bridge has not
        // run the steps it was given.
        Assert.Equal(
        [
            "class " + Utils.PLAYER_CLASS,
            $"get {Utils.PLAYER_CLASS}.currentActivity",
            "new " + Utils.UTILITY_CLASS,
            $"{Utils.UTILITY_CLASS}.SetActivity(activity)",
            "runOnUiThread",
            "runOnUiThread",
        ], bridge.Calls);
        Assert.True(Utils.PluginReady);

        // Cleared so the next check sees just what the two held steps do, in the order they were
        // handed over.
        bridge.Calls.Clear();
        bridge.RunPending();
        Assert.Equal(
        [
            "class " + Utils.TOAST_CLASS,
            $"{Utils.TOAST_CLASS}.makeText(activity, Need more key, 0)",
            $"{Utils.TOAST_CLASS}.show()",
            "class " + Utils.TOAST_CLASS,
            $"{Utils.TOAST_CLASS}.makeText(activity, No AD available, 0)",
            $"{Utils.TOAST_CLASS}.show()",
        ], bridge.Calls);
    }

    /// <summary>
    /// The rows stand for no bridge at all, a player class without an activity, and a class lookup
    /// that throws. In the last one FindClass fails first, so the missing activity is never
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Toast: Thank for rating!")]
    [InlineData(true, false, "no current activity")]
    [InlineData(true, true, "ClassNotFoundException")]
    public void A_missing_or_failing_java_side_leaves_the_notice_in_the_log(bool attach, bool throws, string logged)
    {
        var bridge = new RecordingJavaBridge { HasActivity = false, Throws = throws };
        if (attach) Utils.Bridge = bridge;

        Utils.Toast("Thank for rating!");

        Assert.True(_host.Logs.Contains(LogLevel.Info, "Toast: Thank for rating!"));
        // With no bridge the notice in the log is all there is; a bridge that fails adds an error
        // beside it.
        Assert.True(_host.Logs.Contains(attach ? LogLevel.Error : LogLevel.Info, logged));
        Assert.False(Utils.PluginReady);
        // No step may be queued for a UI thread when there is no activity to run it on.
        Assert.Empty(bridge.Pending);
    }

    [Fact]
    public void On_the_desktop_a_notice_shows_over_the_window_from_the_next_frame_and_fades_after_two_seconds()
    {
        Utils.Bridge = new DesktopJavaBridge();
        Utils.Toast("No AD available");
        // The notice waits for the next frame, so there may be no presenter at all yet, or one
        // without a message; the check accepts either.
        Assert.Null(ToastPresenter.Current?.Message);

        _host.Step();
        var toast = ToastPresenter.Current!;
        Assert.Equal("No AD available", toast.Message);
        // The three waits add up to ShowSeconds + FadeSeconds: just before the fade, about halfway
        // down it, then at its end, where the message is cleared.
        _host.StepSeconds(ToastPresenter.ShowSeconds - 0.05f);
        Assert.Equal(1f, toast.Alpha);
        _host.StepSeconds(ToastPresenter.FadeSeconds / 2f);
        Assert.InRange(toast.Alpha, 0.1f, 0.9f);
        _host.StepSeconds(ToastPresenter.FadeSeconds / 2f + 0.05f);
        Assert.Null(toast.Message);
    }

    [Fact]
    public void A_new_notice_replaces_the_one_on_screen_and_starts_its_own_time()
    {
        Utils.Bridge = new DesktopJavaBridge();
        Utils.Toast("Need more key");
        _host.StepSeconds(2f);
        Utils.Toast("No AD available");
        // By now 3.5 seconds have passed since the first notice but 1.5 since the second. Full
        // alpha shows that the time restarted with the new message.
        _host.StepSeconds(1.5f);

        var toast = ToastPresenter.Current!;
        Assert.Equal("No AD available", toast.Message);
        Assert.Equal(1f, toast.Alpha);
        // Inactive presenters are searched too, so a second one left hidden would be found.
        Assert.Single(EngineObject.FindObjectsOfType<ToastPresenter>(true));
    }

    [Fact]
    public void A_notice_never_takes_a_click_meant_for_the_button_under_it()
    {
        Utils.Bridge = new DesktopJavaBridge();
        Utils.Toast("Need more key");
        _host.Step();
        var panel = EngineObject.FindObjectsOfType<RectTransform>(true).First(r => r.GameObject.Name == ToastPresenter.PANEL_NAME);
        int clicks = 0;
        var canvas = UiKit.CreateCanvas("HUD", 0);
        var button = UiKit.Button("Under", canvas.Transform, "GO", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(300f, 100f), UiKit.Accent, () => clicks++);
        var centre = panel.GetScreenRect().Center;
        // A guard for the test itself: if the button did not lie under the notice, the click below
        // would prove nothing.
        Assert.True(button.RectTransform.ContainsScreenPoint(centre), "the button is not under the notice");

        _host.Input.Click(centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_desktop_stand_in_refuses_calls_it_does_not_know_with_a_warning()
    {
        var bridge = new DesktopJavaBridge();
        // The class is one the bridge knows, so the nulls and warnings below come from the unknown
        // member names.
        var player = bridge.FindClass(Utils.PLAYER_CLASS)!;

        Assert.Null(bridge.GetStatic(player, "currentPackage"));
        Assert.Null(bridge.Call(player, "quit"));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "currentPackage"));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "quit"));
    }
}
