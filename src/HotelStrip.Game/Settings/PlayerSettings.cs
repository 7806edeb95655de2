namespace HotelStrip.Game.Settings;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;

/// <summary>
/// The player's choices kept in the preferences store: how amounts are written, the sound volume and mute, how many
/// levels the upgrade button buys and whether the ad offers are kept quiet. The
/// town applies them as it is built; a settings view reads and sets them here and listens to <see cref="Changed"/>
/// (M mutes from anywhere), unsubscribing when it goes.
/// </summary>
public static class PlayerSettings
{
    public const string NotationKey = "Numbers.notation";
    public const string VolumeKey = "Sound.volume";
    public const string MutedKey = "Sound.muted";
    public const string BuyAmountKey = "Upgrades.buyAmount";
    public const string QuietKey = "Offers.quiet";

    /// <summary>The volume of a first run, in percent.</summary>
    public const int DefaultVolumePercent = 80;

    /// <summary>Raised after any choice here changes.</summary>
    public static Action? Changed { get => RunLocal<Listeners>.Value.Changed; set => RunLocal<Listeners>.Value.Changed = value; }

    // The run's (see RunScope).
    private sealed class Listeners
    {
        public Action? Changed;
    }

    /// <summary>Puts the stored choices into effect; a missing or unknown value means the default.</summary>
    public static void ApplyStored()
    {
        int notation = Preferences.GetInt(NotationKey, (int)NumberNotation.Suffixes);
        Money.Notation = Enum.IsDefined((NumberNotation)notation) ? (NumberNotation)notation : NumberNotation.Suffixes;
        Audio.Volume = VolumePercent / 100f;
        Audio.Muted = Muted;
    }

    /// <summary>How amounts are written. Setting it rewrites the amounts on screen at once.</summary>
    public static NumberNotation Notation
    {
        get => Money.Notation;
        set
        {
            if (!Enum.IsDefined(value)) value = NumberNotation.Suffixes;
            Money.Notation = value;
            Preferences.SetInt(NotationKey, (int)value);
            // The money display and every price shown listen to the ledger; a balance set to itself redraws them.
            var ledger = Economy.Instance;
            if (ledger.IsAlive()) ledger.Money = ledger.Money;
            Changed?.Invoke();
        }
    }

    /// <summary>The sound volume in percent, 0 to 100.</summary>
    public static int VolumePercent
    {
        get => Math.Clamp(Preferences.GetInt(VolumeKey, DefaultVolumePercent), 0, 100);
        set
        {
            value = Math.Clamp(value, 0, 100);
            Preferences.SetInt(VolumeKey, value);
            Audio.Volume = value / 100f;
            Changed?.Invoke();
        }
    }

    public static bool Muted
    {
        get => Preferences.GetInt(MutedKey, 0) == 1;
        set
        {
            Preferences.SetInt(MutedKey, value ? 1 : 0);
            Audio.Muted = value;
            Log.Info(value ? "Sound muted" : "Sound on");
            Changed?.Invoke();
        }
    }

    public static void ToggleMute() => Muted = !Muted;

    /// <summary>How many levels a press of the upgrade button buys; an unknown stored value means one.</summary>
    public static BuyAmount BuyAmount
    {
        get
        {
            var amount = (BuyAmount)Preferences.GetInt(BuyAmountKey, (int)BuyAmount.One);
            return Enum.IsDefined(amount) ? amount : BuyAmount.One;
        }
        set
        {
            if (!Enum.IsDefined(value)) value = BuyAmount.One;
            Preferences.SetInt(BuyAmountKey, (int)value);
            Changed?.Invoke();
        }
    }

    /// <summary>Whether the ad offers are kept out of sight (the bar's "Quiet").</summary>
    public static bool Quiet
    {
        get => Preferences.GetInt(QuietKey, 0) == 1;
        set
        {
            Preferences.SetInt(QuietKey, value ? 1 : 0);
            Changed?.Invoke();
        }
    }
}
