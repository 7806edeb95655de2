namespace HotelStrip.Game.Settings;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// The two graphics switches of the settings view: power saver and HD mode. They exclude each other (turning one
/// on switches the other off and locks it), are remembered in the preferences, and choose the graphics quality
/// level: 0 with power saver, 2 with HD mode, 1 with neither.
/// </summary>
public sealed class GraphicSettings : Component
{
    public const string powersaverPrefKey = "PowerSaver.enabled";
    public const string hdmodePrefKey = "HDMode.enabled";

    public const int PowerSaverLevel = 0;
    public const int DefaultLevel = 1;
    public const int HdLevel = 2;

    public Toggle? t_powerSaver;
    public Toggle? t_hdMode;

    protected override void OnCreate()
    {
        t_powerSaver?.OnValueChanged.AddListener(OnPowerSaver);
        t_hdMode?.OnValueChanged.AddListener(OnHDMode);

        if (!Preferences.HasKey(powersaverPrefKey)) Preferences.SetInt(powersaverPrefKey, 0);
        if (!Preferences.HasKey(hdmodePrefKey)) Preferences.SetInt(hdmodePrefKey, 0);

        bool powerSaver = Preferences.GetInt(powersaverPrefKey) == 1;
        bool hd = Preferences.GetInt(hdmodePrefKey) == 1;
        if (powerSaver && hd)
        {
            // Only an edited file holds both; applying both would leave each switch locked by the other.
            Log.Warning("Both power saver and HD mode are on in the preferences; keeping power saver", this);
            hd = false;
            Preferences.SetInt(hdmodePrefKey, 0);
        }
        // A switch tells its listeners only when it really changes, so a stored value equal to its state does nothing.
        if (t_powerSaver.IsAlive()) t_powerSaver.IsOn = powerSaver;
        if (t_hdMode.IsAlive()) t_hdMode.IsOn = hd;
    }

    public void OnPowerSaver(bool on) => Switched(t_powerSaver, powersaverPrefKey, on, PowerSaverLevel, "power saver", t_hdMode);

    public void OnHDMode(bool on) => Switched(t_hdMode, hdmodePrefKey, on, HdLevel, "HD mode", t_powerSaver);

    /// <summary>Remembers the switch, sets the level, and locks the other switch off while this one is on.</summary>
    private void Switched(Toggle? own, string key, bool on, int onLevel, string name, Toggle? other)
    {
        Preferences.SetInt(key, own.IsAlive() && own.IsOn ? 1 : 0);
        SetLevel(on ? onLevel : DefaultLevel, name + (on ? " on" : " off"));
        if (!other.IsAlive()) return;
        if (on) other.SetIsOnWithoutNotify(false);
        other.Interactable = !on;
    }

    private void SetLevel(int level, string why)
    {
        QualitySettings.SetQualityLevel(level, applyExpensiveChanges: true);
        Log.Info("Graphics: " + why + ", quality level " + level + " (" + QualitySettings.Names[QualitySettings.Level] + ")", this);
    }
}
