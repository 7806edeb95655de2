namespace HotelStrip.Game.Settings;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// The Settings row for sound: − and + step the volume by a tenth, a bar and a figure show it, and a switch turns the
/// sound on and off (as M does anywhere). It follows the settings however they change and lets go of them when the
/// settings go.
/// </summary>
public sealed class SoundSettings : Component
{
    public const int Step = 10;

    public Button? quieter;
    public Button? louder;
    public TextLabel? percent;
    public ProgressIndicator? bar;

    /// <summary>On while the sound plays: off is muted.</summary>
    public Toggle? soundOn;

    private Action? onChanged;
    private Action? onQuieter;
    private Action? onLouder;
    private Action<bool>? onSwitch;
    private int shownPercent = -1;
    private Color? playingColour;

    /// <summary>The volume bar's colour while the sound is off: a grey that says the level waits unused.</summary>
    public static readonly Color MutedBar = Color.FromHex("#b7bfcb");

    protected override void OnStart()
    {
        quieter?.OnClick.AddListener(onQuieter ??= () => PlayerSettings.VolumePercent -= Step);
        louder?.OnClick.AddListener(onLouder ??= () => PlayerSettings.VolumePercent += Step);
        soundOn?.OnValueChanged.AddListener(onSwitch ??= on => PlayerSettings.Muted = !on);
        PlayerSettings.Changed += onChanged ??= Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null) PlayerSettings.Changed -= onChanged;
        if (onQuieter is not null) quieter?.OnClick.RemoveListener(onQuieter);
        if (onLouder is not null) louder?.OnClick.RemoveListener(onLouder);
        if (onSwitch is not null) soundOn?.OnValueChanged.RemoveListener(onSwitch);
    }

    private void Show()
    {
        int volume = PlayerSettings.VolumePercent;
        bool muted = PlayerSettings.Muted;
        if (soundOn.IsAlive() && soundOn.IsOn == muted) soundOn.SetIsOnWithoutNotify(!muted);
        if (bar.IsAlive())
        {
            playingColour ??= bar.Color;
            bar.Color = muted ? MutedBar : playingColour.Value;
        }
        if (quieter.IsAlive()) quieter.Interactable = volume > 0;
        if (louder.IsAlive()) louder.Interactable = volume < 100;
        if (volume == shownPercent) return;
        shownPercent = volume;
        if (percent.IsAlive()) percent.Text = volume.ToString(CultureInfo.CurrentCulture) + "%";
        if (bar.IsAlive()) bar.SetValue(volume / 100f);
    }
}
