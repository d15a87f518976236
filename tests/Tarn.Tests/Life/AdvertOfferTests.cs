/*
 * Plays three falls to death in a row and checks after each whether the advert offer appears, then
 * calls the reward method directly to show that it does not depend on an advert being shown. Both
 * tests pass their own simulated advertising into the game, so they can read back readiness and
 * the number of adverts shown. The death count is the static ResurectionSphere.adbCount, which
 * belongs to no single game, and the shared xUnit collection keeps these tests from running in
 * parallel with the others in it.
 */
using Tarn.Game.Life;
using Tarn.Platform.Services;
using Tarn.Platform.UI;

namespace Tarn.Tests.Life;

/// <summary>The rewarded advert offered on the death screen after every twentieth death.</summary>
[Collection("ClassFields")]
public class AdvertOfferTests
{
    [Theory]
    [InlineData("ready", false, true, false)]
    [InlineData("never", false, false, false)]
    public void The_offer_shows_as_the_death_screen_closes_on_the_twentieth_death_when_an_advert_is_ready(
        string mode, bool at19, bool at20, bool at21)
    {
        var ads = new SimulatedAdvertising(AdvertisingMode.Parse(mode));
        using var game = LifeRig.Game(LifeRig.Scene(), ads: ads);
        game.Frame();
        Assert.True(ads.IsInitialized); // the level's advert starter
        ResurectionSphere.adbCount = 18; // deaths earlier in the run, in any level
        var offer = game.Find("Hud/AdOffer");
        var offered = new List<bool>();
        for (int death = 19; death <= 21; death++)
        {
            game.DropBelowDeathHeight();
            game.Frames(LifeRig.FrameAt(3.0)); // the screen is up from frame 0 to 149
            Assert.True(game.DeathScreen().ActiveSelf);
            Assert.False(offer.ActiveSelf);
            game.Frame();
            Assert.False(game.DeathScreen().ActiveSelf);
            Assert.Equal(death, ResurectionSphere.adbCount);
            // Checked at each death, so in ready mode the missing offer at 19 and 21 comes from
            // the count and not from a missing advert.
            Assert.Equal(mode == "ready", ads.IsReady());
            offered.Add(offer.ActiveSelf);
            if (offer.ActiveSelf)
            {
                // Read after this death has already cost its point, so the difference below is the
                // reward alone.
                int points = game.Life().SpherePointLife;
                game.Engine.Ui.Click(offer.GetComponent<UiButton>()!);
                game.Frame();
                Assert.Equal(points + 3, game.Life().SpherePointLife);
                Assert.Equal(1, ads.ShowCount);
                Assert.False(offer.ActiveSelf); // the button hides itself once used
                ads.Close();
            }
            game.Frames(LifeRig.FrameAt(1.2)); // until the respawn has re-armed
            Assert.False(game.Respawn().Enabled);
        }
        Assert.Equal(new[] { at19, at20, at21 }, offered);
    }

    [Theory]
    [InlineData("ready", 1)]
    [InlineData("never", 0)]
    public void The_reward_is_given_at_once_whether_or_not_the_advert_can_be_shown(string mode, int shown)
    {
        var ads = new SimulatedAdvertising(AdvertisingMode.Parse(mode));
        using var game = LifeRig.Game(LifeRig.Scene(), ads: ads);
        game.Frame();
        // The sphere starts with 25 points, so a reward of 3 gives 28 in both modes, while
        // ShowCount differs.
        game.Respawn().AdFunc(3);
        Assert.Equal(28, game.Life().SpherePointLife);
        Assert.Equal(shown, ads.ShowCount);
    }
}
