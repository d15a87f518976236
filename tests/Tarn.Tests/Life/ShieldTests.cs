/*
 * Checks how the shield script and the life check share the life state: the raised life and cap,
 * the gauge's drawing, the icon and the flag that suspends the zero-life test. The shield is added
 * to the LifeRig scene as extra objects, and the tests then write life values and run frames. The
 * gauge and icon follow the current life, while a respawn restores the shield's full amount.
 */
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Life;

/// <summary>The shield that lets the life go above 100 and gives that life back at every respawn.</summary>
[Collection("ClassFields")]
public class ShieldTests
{
    /// <summary>
    /// Starts with a comma because the scene appends it directly after the floor object. ShieldLook
    /// begins inactive, so finding it active later shows that it was switched on.
    /// </summary>
    static string Shield(bool of130, bool of200) => $$"""
        , { "name": "ShieldLook", "active": false },
          { "name": "Shield", "components": [ { "class": "shield", "fields": {
              "ShieldObject": "@ShieldLook", "ShieldImage": "@Hud/Life/Shield", "DeadSphere": "@Sphere:DeadSphere",
              "ResurectionSphere": "@Sphere:ResurectionSphere",
              "sphere3": {{(of130 ? "true" : "false")}}, "sphere2": {{(of200 ? "true" : "false")}} } } ] }
        """;

    static bool Icon(JsonGame game) => game.Get<UiImage>("Hud/Life/Shield").Enabled;

    [Theory]
    [InlineData(true, false, 130f)]
    [InlineData(false, true, 200f)]
    [InlineData(true, true, 200f)] // both set: the larger one wins
    public void The_shield_raises_the_life_and_its_cap_and_gives_the_same_life_back_after_a_respawn(bool of130, bool of200, float shielded)
    {
        using var game = LifeRig.Game(LifeRig.Scene(Shield(of130, of200)));
        game.Frame();
        var life = game.Life();
        Assert.Equal(shielded, life.LifeSphere);
        Assert.Equal(shielded, life.MaxLifeSphere);
        Assert.True(game.Find("ShieldLook").ActiveSelf);
        Assert.True(Icon(game));
        Assert.Equal(UiImageType.Simple, game.Gauge().ImageType);
        Assert.False(life.IfShield);

        // A value well under both caps, so reading 130 or 200 afterwards means the life was given
        // back and not merely left alone.
        life.LifeSphere = 40f;
        game.DropBelowDeathHeight();
        // 0.1 / 0.02 = 5, so this runs seven frames, one past the frame numbered 5 in which the
        // wait ends.
        game.Frames(LifeRig.FrameAt(0.1) + 2);
        Assert.Equal(shielded, life.LifeSphere);
        Assert.True(Icon(game));
    }

    [Theory]
    [InlineData(150f, true, UiImageType.Simple, false)]
    [InlineData(100f, true, UiImageType.Simple, false)] // at exactly 100 the shield state is what remains
    [InlineData(99f, false, UiImageType.Filled, true)]
    [InlineData(30f, false, UiImageType.Filled, true)]
    public void Above_100_the_gauge_is_drawn_whole_with_the_icon_and_the_zero_life_test_is_suspended(
        float lifeValue, bool icon, UiImageType gauge, bool zeroLifeTest)
    {
        using var game = LifeRig.Game(LifeRig.Scene(Shield(of130: false, of200: true)));
        game.Frames(2);
        game.Life().LifeSphere = lifeValue;
        game.Frame();
        Assert.Equal(icon, Icon(game));
        Assert.Equal(gauge, game.Gauge().ImageType);
        // A life of 99 must fill 0.99 of the gauge; measured against the cap of 200 it would fill
        // 0.495.
        Assert.Equal(MathF.Min(lifeValue / 100f, 1f), game.Gauge().FillAmount, 5); // out of 100, not out of the cap
        Assert.Equal(zeroLifeTest, game.Life().IfShield);

        // And back above 100.
        game.Life().LifeSphere = 180f;
        // For the rows at 99 and 30 this is a real switch back from the filled gauge; the other
        // two rows only have to stay as they were.
        game.Frame();
        Assert.True(Icon(game));
        Assert.Equal(UiImageType.Simple, game.Gauge().ImageType);
        Assert.False(game.Life().IfShield);
    }
}
