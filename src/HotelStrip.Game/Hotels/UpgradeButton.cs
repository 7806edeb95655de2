namespace HotelStrip.Game.Hotels;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>
/// One upgrade slot on the building panel: a toggle with the slot's icon, its level, what its next level adds to the
/// hotel's income, and a mark shown while it is affordable.
/// </summary>
public sealed class UpgradeButton : Component
{
    private static readonly Color LockedIcon = new(1f, 1f, 1f, 0.4f);

    /// <summary>Raised when the slot's toggle turns on.</summary>
    public event Action? OnClick;

    public Toggle? button;
    public Image? icon;
    public TextLabel? levelLabel;

    /// <summary>What the next level adds to the hotel's income ("+12/s").</summary>
    public TextLabel? gainLabel;

    /// <summary>The affordable mark.</summary>
    public GameObject? upgradeIcon;

    public UpgradeIdentification? upgradeIdentification;

    private int shownLevel = -1;
    private double shownGain = double.NaN;
    private NumberNotation shownNotation;

    protected override void OnCreate()
    {
        if (icon.IsAlive() && upgradeIdentification is not null) icon.Sprite = upgradeIdentification.icon;
    }

    protected override void OnStart()
    {
        if (button.IsAlive()) button.OnValueChanged.AddListener(OnToggleChanged);
    }

    /// <summary>Shows the level as a plain number; a slot never bought (level 0) shows its icon faded.</summary>
    public void UpdateLevel(int level)
    {
        if (level == shownLevel) return;
        shownLevel = level;
        if (levelLabel.IsAlive()) levelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        if (icon.IsAlive()) icon.Color = level > 0 ? Color.White : LockedIcon;
    }

    /// <summary>Shows what the next level adds; the text is rebuilt only when the amount or the notation changes.</summary>
    public void UpdateGain(double gain)
    {
        if (gain.Equals(shownGain) && shownNotation == Money.Notation) return;
        shownGain = gain;
        shownNotation = Money.Notation;
        if (gainLabel.IsAlive()) gainLabel.Text = GainText(gain);
    }

    /// <summary>
    /// An income added, as the panel writes it: "+12/s", "+1.5K/s". Below a hundred it keeps up to two decimals
    /// ("+0.13/s"), so the first levels' small gains can still be told apart.
    /// </summary>
    public static string GainText(double gain) =>
        gain > 0 && gain < SmallGain ? "+" + gain.ToString("0.##", CultureInfo.CurrentCulture) + "/s" : "+" + Money.Convert(gain) + "/s";

    private const double SmallGain = 100;

    /// <summary>Turns the slot's toggle on, telling its listeners unless it was on already.</summary>
    public void Select()
    {
        if (button.IsAlive()) button.IsOn = true;
    }

    public void CanAfford(bool value)
    {
        if (upgradeIcon.IsAlive() && upgradeIcon.ActiveSelf != value) upgradeIcon.SetActive(value);
    }

    private void OnToggleChanged(bool on)
    {
        if (on) OnClick?.Invoke();
    }
}
