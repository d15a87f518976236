using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Tests.UI;

/// <summary>A text set from characters (the running clock): what it shows, when it counts as changed, and what a copy takes.</summary>
public class UiTextCharactersTests
{
    const string Scene = """
    { "objects": [
      { "name": "Hud", "canvas": {}, "children": [ { "name": "Timer", "text": { "text": "0:00.0" } } ] }
    ] }
    """;

    [Fact]
    public void Characters_show_as_the_text_and_only_a_different_text_is_a_change()
    {
        using var game = new UiGame(Scene);
        var timer = game.Get<UiText>("Hud/Timer");
        int start = timer.Version;

        timer.SetText("0:00.0");
        Assert.Equal(start, timer.Version);

        timer.SetText("0:01.5");
        Assert.Equal(start + 1, timer.Version);
        Assert.Equal("0:01.5", timer.TextSpan.ToString());
        Assert.Equal("0:01.5", timer.Text);

        // Longer than anything before, and back to the empty text.
        timer.SetText("12:34.5 and a much longer tail than sixteen");
        Assert.Equal("12:34.5 and a much longer tail than sixteen", timer.Text);
        timer.SetText("");
        Assert.Equal("", timer.Text);
        Assert.Equal(start + 3, timer.Version);

        // A string set afterwards wins, and counts as a change even when it reads the same.
        timer.SetText("0:02.0");
        timer.Text = "0:02.0";
        Assert.Equal(start + 5, timer.Version);
        timer.SetText("0:02.0");
        Assert.Equal(start + 5, timer.Version);
    }

    [Fact]
    public void A_copy_made_after_characters_were_set_shows_them()
    {
        using var game = new UiGame(Scene);
        var hud = game.Find("Hud");
        hud.Transform.Find("Timer")!.GameObject.GetComponent<UiText>()!.SetText("1:23.4");

        var copy = hud.Scene!.Clone(hud, Vector3.Zero, Quaternion.Identity, null);

        Assert.Equal("1:23.4", copy.Transform.Find("Timer")!.GameObject.GetComponent<UiText>()!.Text);
    }
}
