using System.Diagnostics;
using HotelStrip.Desktop.Window;

namespace HotelStrip.Desktop.Tests.Window;

public class RestWatchTests
{
    private long now;

    private void Pass(double seconds) => now += (long)(seconds * Stopwatch.Frequency);

    [Fact]
    public void Calm_comes_five_seconds_after_the_last_input_and_waits_for_animations_to_end()
    {
        var rest = new RestWatch(() => now);
        Assert.False(rest.Update(playerActed: false, animating: false)); // the first frame counts as busy
        Pass(4.9);
        Assert.False(rest.Update(false, false));
        Assert.False(rest.AtRest);
        Pass(0.2);
        Assert.True(rest.Update(false, false));
        Assert.True(rest.AtRest);
        Pass(10);
        Assert.False(rest.Update(false, false)); // still at rest: nothing new to tell

        Assert.True(rest.Update(playerActed: true, animating: false));
        Assert.False(rest.AtRest);

        // An offer sliding in long after the last input holds the full rate only while it moves.
        Pass(6);
        Assert.True(rest.Update(false, false));
        Assert.True(rest.Update(false, animating: true));
        Assert.False(rest.AtRest);
        Pass(0.25);
        Assert.False(rest.Update(false, animating: true));
        Assert.True(rest.Update(false, false));
        Assert.True(rest.AtRest);

        // Input during an animation: five seconds from the input, however soon the animation ends.
        rest.Update(playerActed: true, animating: true);
        Pass(0.25);
        rest.Update(false, false);
        Assert.False(rest.AtRest);
        Pass(5);
        rest.Update(false, false);
        Assert.True(rest.AtRest);
    }

    [Theory]
    [InlineData(0, 24)]   // uncapped
    [InlineData(66, 24)]  // the display's rate, with the pacer's margin
    [InlineData(30, 24)]  // power saver
    [InlineData(24, 24)]
    [InlineData(20, 20)]  // a lower cap is never raised
    public void At_rest_the_rate_is_the_calm_one_or_a_lower_cap(int usual, int atRest)
    {
        var rest = new RestWatch(() => now);
        rest.Update(false, false);
        Assert.Equal(usual, rest.Rate(usual));
        Pass(6);
        rest.Update(false, false);
        Assert.Equal(atRest, rest.Rate(usual));
    }
}
