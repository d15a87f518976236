using Tarn.Game.Menus;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Tests.Menus;

/// <summary>Captions in Russian on a Russian system and in English on every other.</summary>
[Collection("ClassFields")]
public sealed class LanguageTests : IDisposable
{
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    const string Captions = """
        { "objects": [ { "name": "Ui", "canvas": {}, "children": [
          { "name": "Label", "text": { "text": "as the scene has it" } },
          { "name": "Writer", "components": [ { "class": "ElementLanguage", "fields": {
              "nameButtonEnglish": "Play", "nameButtonRussian": "Играть", "textTranslate": "@Ui/Label" } } ] },
          { "name": "Own", "text": { "text": "as the scene has it" }, "components": [ { "class": "changeElementLanguage", "fields": {
              "nameButtonEnglish": "Back", "nameButtonRussian": "Назад" } } ] },
          { "name": "EnglishOnly", "text": { "text": "as the scene has it" }, "components": [ { "class": "changeElementLanguage", "fields": {
              "nameButtonEnglish": "Rate" } } ] }
        ] } ] }
        """;

    [Theory]
    [InlineData("ru", "Играть", "Назад", "")]
    [InlineData("en", "Play", "Back", "Rate")]
    [InlineData("uk", "Play", "Back", "Rate")]
    [InlineData("be", "Play", "Back", "Rate")]
    [InlineData("de", "Play", "Back", "Rate")]
    public void A_caption_is_russian_for_russian_and_english_for_every_other_language(string lang, string label, string own, string englishOnly)
    {
        game.Start(0, lang, scenes: new JsonSceneSource(JsonGame.Scripts).Scene(0, Captions));
        game.Frames(1);
        Assert.Equal(label, game.Get<UiText>("Ui/Label").Text);
        Assert.Equal(own, game.Get<UiText>("Ui/Own").Text);
        Assert.Equal(englishOnly, game.Get<UiText>("Ui/EnglishOnly").Text);
    }

    static IEnumerable<GameObject> All(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var o in All(root.Transform.GetChild(i).GameObject))
                yield return o;
    }

    // Every caption of the menu and of a level's finish panel exists in both languages and shows the
    // one asked for. Captions are written when their object first goes live, so every hidden panel
    // is opened first.
    [Theory]
    [InlineData(0, "ru", "nameButtonRussian")]
    [InlineData(0, "en", "nameButtonEnglish")]
    [InlineData(2, "ru", "nameButtonRussian")]
    [InlineData(2, "en", "nameButtonEnglish")]
    public void The_shipped_captions_exist_in_both_languages(int scene, string lang, string field)
    {
        game.Start(scene, lang);
        var everything = game.Engine.Scene.Roots.Where(o => !o.IsTemplate).SelectMany(All).ToList();
        foreach (var o in everything)
            o.SetActive(true);
        game.Frames(1);
        var captions = everything
            .Select(o => (o, script: o.GetComponent<changeElementLanguage>()))
            .Where(p => p.script is not null).ToList();
        Assert.True(captions.Count >= (scene == 0 ? 40 : 3), $"{captions.Count} captions");
        foreach (var (o, script) in captions)
        {
            foreach (var name in new[] { "nameButtonRussian", "nameButtonEnglish" })
                Assert.False(string.IsNullOrEmpty((string?)JsonGame.Field(script!, name)), $"{o.Path} has no {name}");
            Assert.Equal((string)JsonGame.Field(script!, field)!, o.GetComponent<UiText>()!.Text);
        }
        // The energy total is Russian in every language.
        if (scene == 0)
            Assert.Equal("всего энергии  0", game.Get<UiText>("Menu/Panel/Main/Energy").Text);
    }
}
