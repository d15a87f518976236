using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

public class SimulatedAdvertisingVideoTests
{
    [Theory]
    [InlineData(true, 4.9f, true)]    // still running
    [InlineData(true, 5.1f, false)]   // headless: it ends itself once it has run
    [InlineData(false, 60f, true)]    // in the window it waits for the close button
    public void A_video_runs_its_length_and_then_ends_itself_or_waits_to_be_closed(bool closesItself, float seconds, bool stillShowing)
    {
        var ads = new SimulatedAdvertising(AdvertisingMode.Ready) { ClosesItself = closesItself };
        ads.Initialize("1234567", false);
        ads.Show();
        for (int step = 0; step < (int)MathF.Round(seconds * 10f); step++)
            ads.Advance(0.1f);
        Assert.Equal(stillShowing, ads.IsShowing);
        Assert.Equal(ads.ShownSeconds >= SimulatedAdvertising.VideoSeconds && ads.IsShowing, ads.CanClose);
    }

    [Fact]
    public void Closing_before_the_end_is_only_offered_once_the_video_has_run()
    {
        var ads = new SimulatedAdvertising(AdvertisingMode.Ready) { ClosesItself = false };
        ads.Initialize("1234567", false);
        ads.Show();
        ads.Advance(2f);
        Assert.False(ads.CanClose);
        ads.Advance(3.5f);
        Assert.True(ads.CanClose);
        ads.Close();
        Assert.False(ads.IsShowing);
        ads.Advance(0.1f);
        Assert.True(ads.IsReady()); // the next one has loaded meanwhile ("ready" loads at once)
    }
}
