/// <summary>One switch of the settings screen: its face is lit and reads "ON" while the setting is on.</summary>
public class SettingSwitch : Behaviour
{
    public Image? face;
    public Text? state;
    public string onText = "ON";
    public string offText = "OFF";

    public bool IsOn { get; private set; }

    public void Show(bool on)
    {
        IsOn = on;
        if (state.IsAlive()) state.SetText(on ? onText : offText);
        if (face.IsAlive()) face.Color = on ? UiKit.Accent : SettingsScreen.OffColor;
    }
}
