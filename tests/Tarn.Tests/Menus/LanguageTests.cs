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

    public static TheoryData<int, string> ScenesAndLanguages()
    {
        var data = new TheoryData<int, string>();
        foreach (var scene in Tarn.Tests.Smoke.ShippedScenesTests.ShippedScenes())
            foreach (var lang in new[] { "ru", "en" })
                data.Add(scene, lang);
        return data;
    }

    // Words that read the same in both languages: the game's name, the pause mark; and single
    // letters, which are key names (V) or the camera arrows (v).
    static readonly HashSet<string> SameInBoth = new(StringComparer.Ordinal) { "TARN", "Tarn", "II", "CRASH" };

    const string ArenaHint = "Вытолкайте за границу платформы все ящики";

    static bool HasLatinWord(string text)
    {
        foreach (var word in System.Text.RegularExpressions.Regex.Matches(text, "[A-Za-z]+").Select(m => m.Value))
            if (word.Length > 1 && !SameInBoth.Contains(word))
                return true;
        return false;
    }

    static bool HasCyrillic(string text) => text.Any(c => c is >= '\u0400' and <= '\u04FF');

    // Every text a player can read in a shipped scene or prefab, every hidden panel opened, is in
    // the language asked for; the energy counters and the box arena's hint are Russian in every language.
    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_text_of_every_shipped_scene_reads_in_the_language_asked_for(int scene, string lang)
    {
        game.Start(scene, lang);
        var everything = game.Engine.Scene.Roots.Where(o => !o.IsTemplate).SelectMany(All).ToList();
        foreach (var o in everything)
            o.SetActive(true);
        game.Frames(1);
        var wrong = new List<string>();
        int read = 0;
        foreach (var o in everything)
        {
            if (o.GetComponent<UiText>() is not { } text || string.IsNullOrWhiteSpace(text.Text))
                continue;
            read++;
            bool russianOnly = text.Text.Contains("энерги", StringComparison.Ordinal) || text.Text == ArenaHint;
            if (lang == "ru" ? HasLatinWord(text.Text) : HasCyrillic(text.Text) && !russianOnly)
                wrong.Add($"{o.Path}: \"{text.Text}\"");
        }
        Assert.True(read >= (scene == 0 ? 40 : 10), $"{read} texts");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
