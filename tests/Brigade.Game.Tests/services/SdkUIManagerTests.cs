/*
 * Checks the component that fits a settings screen to the current store channel. Screen builds the
 * controls and assigns them to the manager, then one host step lets it set visibility, fill in the
 * service address and wire the buttons. The recorded host calls show what each press triggers.
 */
using Tavo;

namespace Brigade.Game.Tests;

public class SdkUIManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeHost _fake = new() { Email = "help@studio.test" };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fields are filled after AddComponent, so the manager can use them no earlier than the
    /// step that follows. Privacy already has a Button while MoreGame has none.
    /// </summary>
    private (SdkUIManager Manager, Text Kefu, GameObject More, GameObject Privacy) Screen()
    {
        var screen = new GameObject("Screen");
        var kefu = new GameObject("Kefu", screen.Transform).AddComponent<Text>();
        var more = new GameObject("MoreGame", screen.Transform);
        var privacy = new GameObject("Privacy", screen.Transform);
        privacy.AddComponent<Button>();
        var manager = screen.AddComponent<SdkUIManager>();
        manager.kefuTxt = kefu;
        manager.moreGame = more;
        manager.privacyBtn = privacy;
        return (manager, kefu, more, privacy);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void Only_the_OPPO_channel_shows_more_games_and_the_service_address_and_privacy_is_wired_always(int channel, bool shown)
    {
        HostPlatform.Current.Host = _fake;
        _fake.Channel = channel;
        var (_, kefu, more, privacy) = Screen();
        _host.Step();

        Assert.Equal(shown, kefu.GameObject.ActiveSelf);
        Assert.Equal(shown, more.ActiveSelf);
        Assert.Equal("help@studio.test", kefu.Value);
        // The existing Button must be reused, not joined by a second one.
        Assert.Single(privacy.GetComponents<Button>());

        // Drops the calls made during setup so that just the presses are compared.
        _fake.Calls.Clear();
        privacy.GetComponent<Button>()!.Press();
        more.GetComponent<Button>()!.Press();
        // Pressing the hidden control on other channels must send nothing.
        Assert.Equal(shown ? ["showPrivacy", "jumpLeisureSubject"] : ["showPrivacy"], _fake.Calls);
    }

    [Fact]
    public void Without_a_host_or_any_controls_it_does_no_harm()
    {
        var (_, kefu, more, _) = Screen();
        // A manager with no controls assigned must get through its step without logging above
        // Info.
        new GameObject("Empty").AddComponent<SdkUIManager>();
        _host.Step();
        Assert.False(more.ActiveSelf);
        Assert.False(kefu.GameObject.ActiveSelf);
        Assert.Equal("", kefu.Value);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level != LogLevel.Info);
    }
}
