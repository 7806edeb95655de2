namespace HotelStrip.Engine.Ads;

/// <summary>The rewarded-ad SDK of the running game.</summary>
public static class AdSdk
{
    /// <summary>The SDK game code talks to: the simulated network unless the host plugged in another.</summary>
    public static IRewardedAdSdk Current => GameEngine.Require().Ads;

    /// <summary>The ad settings read at start (the key and unit ids among them; never log them).</summary>
    public static AdSettings Settings => GameEngine.Require().AdSettings;
}
