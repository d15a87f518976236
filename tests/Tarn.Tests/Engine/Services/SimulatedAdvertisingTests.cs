/*
 * Checks a simulated advertisement through its cycle of initialize, load, show and close. Time
 * moves only when a test calls Advance, so waiting sixty seconds costs no real time. Started
 * builds an initialized instance from a mode text, and Wait feeds it frame-sized steps. Showing
 * uses up the loaded ad and starts the load of the next one, which is why many tests check
 * readiness again after Show. The last tests cover which mode texts are parsed and which are
 * refused.
 */
using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

public sealed class SimulatedAdvertisingTests
{
    private static SimulatedAdvertising Started(string mode)
    {
        var ads = new SimulatedAdvertising(AdvertisingMode.Parse(mode));
        ads.Initialize("game-1", testMode: true);
        return ads;
    }

    private static void Wait(SimulatedAdvertising ads, double seconds, float frame = 1 / 60f)
    {
        // Frame-sized steps, as the engine would call it; the last step makes up the remainder.
        int frames = (int)(seconds / frame);
        // The float 1/60 is slightly above the true value, so 3 seconds gives 179 whole frames and
        // a last step of nearly one frame.
        for (int i = 0; i < frames; i++)
            ads.Advance(frame);
        // The remainder is worked out in double to keep rounding small. With zero seconds this is
        // the only call, with a step of 0.
        ads.Advance((float)(seconds - frames * (double)frame));
    }

    [Theory]
    [InlineData("ready", 0, true)]
    [InlineData("ready", 10, true)]
    [InlineData("never", 0, false)]
    [InlineData("never", 1000, false)]
    [InlineData("after:3", 0, false)]
    [InlineData("after:3", 2.9, false)]
    [InlineData("after:3", 3, true)]
    [InlineData("after:3", 60, true)]
    [InlineData("after:0.25", 0.2, false)]
    [InlineData("after:0.25", 0.25, true)]
    [InlineData("after:0", 0, true)]
    [InlineData("AFTER:1.5e1", 14.9, false)]
    [InlineData("AFTER:1.5e1", 15, true)]
    public void ReadinessFollowsTheModeAndTheElapsedRealTime(string mode, double elapsed, bool ready)
    {
        var ads = Started(mode);

        Wait(ads, elapsed);

        Assert.Equal(ready, ads.IsReady());
    }

    [Fact]
    public void DefaultModeLoadsForThreeSeconds()
    {
        var ads = new SimulatedAdvertising(AdvertisingMode.Default);
        ads.Initialize("game-1", testMode: false);

        // 2.99 and then 0.01 seconds straddle the three-second load, so the change must fall
        // between the two checks.
        Wait(ads, 2.99);
        Assert.False(ads.IsReady());
        Wait(ads, 0.01);
        Assert.True(ads.IsReady());
        // Modes compare by value, so a freshly parsed one equals the shared default.
        Assert.Equal(AdvertisingMode.Parse("after:3"), AdvertisingMode.Default);
    }

    [Fact]
    public void NothingLoadsBeforeInitialize()
    {
        var ads = new SimulatedAdvertising(AdvertisingMode.Ready);
        Assert.True(ads.IsSupported);
        Assert.False(ads.IsReady());

        // With no ad ready, Show does nothing: no count, nothing on screen and no exception.
        ads.Show();
        Assert.Equal(0, ads.ShowCount);
        Assert.False(ads.IsShowing);

        var slow = new SimulatedAdvertising(AdvertisingMode.After(2));
        // These 5 seconds exceed the 2-second load but come before Initialize, so they must not
        // count towards it.
        Wait(slow, 5);
        slow.Initialize("game-1", testMode: true);
        Assert.False(slow.IsReady());
        Wait(slow, 2);
        Assert.True(slow.IsReady());
    }

    [Fact]
    public void ShowingUsesTheAdAndTheNextOneLoadsInTheSameTime()
    {
        var ads = Started("after:2");
        Wait(ads, 2);

        ads.Show();

        Assert.Equal(1, ads.ShowCount);
        Assert.True(ads.IsShowing);
        Assert.False(ads.IsReady());
        // A second Show while the ad is up is ignored, as the next one is not ready.
        ads.Show();
        Assert.Equal(1, ads.ShowCount);

        // The next load runs from Show, not from Close: 1 second on screen plus 0.9 after is still
        // short of 2, and the last 0.1 completes it.
        Wait(ads, 1);
        ads.Close();
        Assert.False(ads.IsShowing);
        Assert.False(ads.IsReady());
        Wait(ads, 0.9);
        Assert.False(ads.IsReady());
        Wait(ads, 0.1);
        Assert.True(ads.IsReady());

        ads.Show();
        ads.Close();
        Assert.Equal(2, ads.ShowCount);
        Assert.False(ads.IsReady());
    }

    [Fact]
    public void AnAdOnScreenIsNeverReadyEvenWhenTheNextHasLoaded()
    {
        var ads = Started("ready");
        ads.ClosesItself = false; // as in the window, where the player closes it

        ads.Show();
        // In "ready" mode the next ad needs no loading time, so only the one on screen holds
        // readiness back. Close then flips it without another Advance.
        Wait(ads, 10);

        Assert.True(ads.IsShowing);
        Assert.False(ads.IsReady());
        ads.Close();
        Assert.True(ads.IsReady());
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void BadTimeStepsDoNotDisturbTheLoad(float step)
    {
        var ads = Started("after:1");
        Wait(ads, 0.5);

        // If added to the elapsed time, -5 would set the load back and NaN would spoil the sum for
        // good. The two halves reach 1 second only if this step is ignored.
        ads.Advance(step);
        Wait(ads, 0.5);

        Assert.True(ads.IsReady());
    }

    [Fact]
    public void RepeatedInitializeKeepsTheFirstSetup()
    {
        var ads = Started("after:1");
        Wait(ads, 1);

        ads.Initialize("other", testMode: false);

        // Still being ready shows that the second call did not restart the load.
        Assert.True(ads.IsReady());
        Assert.Equal("game-1", ads.GameId);
        Assert.True(ads.TestMode);
    }

    [Theory]
    [InlineData("ready", false, 0)]
    [InlineData(" Never ", true, 0)]
    [InlineData("after:3", false, 3)]
    [InlineData("after:0.5", false, 0.5)]
    [InlineData("after:0", false, 0)]
    public void ParsesEveryForm(string text, bool neverReady, double loadSeconds)
    {
        var mode = AdvertisingMode.Parse(text);

        Assert.Equal(neverReady, mode.NeverReady);
        Assert.Equal(loadSeconds, mode.LoadSeconds);
        // ToString must give text that parses back to an equal mode.
        Assert.Equal(mode, AdvertisingMode.Parse(mode.ToString()));
    }

    [Theory]
    [InlineData("after:", "missing")]
    [InlineData("after:-1", "negative")]
    [InlineData("after:abc", "not a number")]
    [InlineData("after:NaN", "not a number")]
    [InlineData("after:Infinity", "not a number")]
    [InlineData("after:1,5", "not a number")]
    [InlineData("after 3", "expected")]
    [InlineData("sometimes", "expected")]
    [InlineData("", "expected")]
    public void RejectsBadModesWithAClearMessage(string text, string messageMentions)
    {
        // "NaN" and "Infinity" are texts a .NET number parser can accept, so they need refusing
        // separately. "1,5" must fail too, rather than be read as 15.
        var error = Assert.Throws<FormatException>(() => AdvertisingMode.Parse(text));

        Assert.Contains($"\"{text}\"", error.Message);
        Assert.Contains(messageMentions, error.Message);
    }
}
