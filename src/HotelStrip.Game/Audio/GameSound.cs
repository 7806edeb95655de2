namespace HotelStrip.Game.Audio;
/// <summary>The game's sounds.</summary>
public enum GameSound
{
    /// <summary>A hotel bought: a cash-register ring.</summary>
    Buy,

    /// <summary>Upgrade levels bought: a short rising blip, soft enough to repeat while the button is held.</summary>
    Upgrade,

    /// <summary>An ad's reward or the welcome-back earnings: a bright rising chime.</summary>
    Reward,

    /// <summary>A car turning golden: a high sparkle.</summary>
    GoldenCar,

    /// <summary>An achievement earned: a fanfare of two rising fifths.</summary>
    Achievement,
}
