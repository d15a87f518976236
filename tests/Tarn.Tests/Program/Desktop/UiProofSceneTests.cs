/*
 * Builds an engine on the fixture's assets, loads scene 1, runs one frame and inspects the widgets
 * that are shown. The game's data goes into a temporary directory, deleted even when an assertion
 * fails.
 */
using Tarn.Platform.UI;

namespace Tarn.Tests.Desktop;

/// <summary>The scene that docs/ui-proof.png is rendered from loads and holds what the picture is meant to prove.</summary>
// Building the game's engine resets the class-wide fields.
[Collection("ClassFields")]
public class UiProofSceneTests
{
    [Fact]
    public void The_ui_proof_scene_holds_both_languages_a_quarter_filled_image_a_slider_and_buttons()
    {
        // The tests run from a build output directory, so the fixture is found by climbing to the
        // folder with the solution file. Above the file system's root Parent is null, and the
        // exception ends the climb.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Tarn.sln")))
            root = root.Parent ?? throw new DirectoryNotFoundException("Tarn.sln");
        var data = Directory.CreateTempSubdirectory("tarn-proof-").FullName;
        try
        {
            var engine = new GameSetup { AssetsDir = Path.Combine(root.FullName, "tests", "Tarn.Tests", "Fixtures", "UiProof", "assets"), DataDir = data }.CreateEngine();
            engine.LoadNow(1);
            engine.Frame(1.0 / 60.0);
            var shown = new List<UiWidget>();
            engine.Ui.CollectShown(shown);

            var texts = shown.OfType<UiText>().Select(t => t.Text).ToList();
            Assert.Contains("Привет, мир — проверка кириллицы", texts);
            Assert.Contains(texts, t => t.StartsWith("Hello, world", StringComparison.Ordinal));
            Assert.Contains(shown.OfType<UiImage>(), i => i.ImageType == UiImageType.Filled && i.FillAmount == 0.25f);
            Assert.Single(shown.OfType<UiSlider>());
            // This fixes both number and order: two buttons, first the one that can be pressed,
            // then the one that cannot.
            Assert.Equal([true, false], shown.OfType<UiButton>().Select(b => b.Interactable));
            Assert.NotNull(engine.Scene.Find("Sparks"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
