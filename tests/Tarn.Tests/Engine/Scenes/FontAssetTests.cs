/*
 * Checks that asset validation reports a missing font only when the assets folder has a fonts
 * folder of its own. Each case builds a temporary assets folder holding one scene with a text,
 * adds the fonts folder and font file as asked, and validates it.
 */
using Tarn.Platform.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Scenes;

public class FontAssetTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-fonts-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(false, false, false)] // no fonts folder: the game's own font is borrowed
    [InlineData(true, false, true)]   // a fonts folder without the font texts name
    [InlineData(true, true, false)]
    public void A_fonts_folder_must_hold_the_font_texts_use(bool folder, bool font, bool error)
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, "scenes", "level1.json"), """{ "objects": [ { "name": "Hud", "canvas": {}, "children": [ { "name": "T", "text": { "text": "Тарн" } } ] } ] }""");
        if (folder)
            Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        if (font)
            File.Copy(Path.Combine(Shipped.Assets, "fonts", "DejaVuSans.ttf"), Path.Combine(dir, "fonts", "DejaVuSans.ttf"));
        var errors = AssetValidator.ValidateAll(dir, JsonGame.Scripts);
        // Looks for the font error alone, so other errors about this bare folder do not affect the
        // result.
        Assert.Equal(error, errors.Any(e => e.Contains("fonts/DejaVuSans.ttf") && e.Contains("missing")));
    }
}
