/*
 * Starts the menu in a run with nothing stored, so that the privacy notice and the title card are
 * up together. The test checks the order of the shown widgets, then which widget answers at the
 * button's centre, and last the effect of a real click.
 */
using Tarn.Platform.UI;

namespace Tarn.Tests.Menus;

/// <summary>The privacy notice is the menu's modal panel: above the title card, and first to take a press.</summary>
[Collection("ClassFields")]
public sealed class MenuLayerTests : IDisposable
{
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_privacy_notice_draws_above_the_title_card_and_its_accept_button_answers_while_the_card_plays()
    {
        game.Start(0, "ru");
        game.Frames(2);
        Assert.True(game.Active("Intro/Title"));
        var shown = new List<UiWidget>();
        game.Engine.Ui.CollectShown(shown);
        var paths = shown.ConvertAll(w => w.GameObject.Path);
        // A later place in the list means drawn later, so Accept has to come after the last entry
        // of the title card.
        Assert.True(paths.IndexOf("Menu/Privacy/Notice/Box/Accept") > paths.LastIndexOf("Intro/Title"), string.Join(", ", paths));

        var accept = game.Get<UiButton>("Menu/Privacy/Notice/Box/Accept");
        Assert.Same(accept, game.Engine.Ui.HandlerAt(accept.Rect.Center));
        game.Click("Menu/Privacy/Notice/Box/Accept");
        Assert.True(game.Settings.HasKey("PrivacyPolice"));
        Assert.False(game.Active("Menu/Privacy/Notice"));
    }
}
