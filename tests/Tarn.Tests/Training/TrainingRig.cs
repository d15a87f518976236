using Tarn.Platform.Animation;
using Tarn.Platform.UI;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Training;

/// <summary>
/// The life rig's level with the training HUD layer over it, and the helpers the prompt tests
/// share: the prompt window's text, the hint hand's state, and the prompt texts by number.
/// </summary>
public static class TrainingRig
{
    public const string Window = "\"TextWindow\": \"@TrainingHud/PromptWindow/Text\"";

    public const string Hints = "\"AnimStartTraining\": \"@TrainingHud/Hints:Animator\"";

    public static JsonGame Game(string extra, string language = "en", string sphere = "", string floor = LifeRig.PlainFloor) =>
        new(LifeRig.Scene(", { \"prefab\": \"training_hud\" }" + extra, sphere: sphere, floor: floor), more: LifeRig.Assets, language: language);

    public static string Prompt(this JsonGame game) => game.Get<UiText>("TrainingHud/PromptWindow/Text").Text;

    public static string? Hint(this JsonGame game) => game.Get<Animator>("TrainingHud/Hints").State;

    public static string En(int number) => Tarn.Game.Training.TrainingTexts.Text(number, Tarn.Platform.Services.LanguageService.English);

    /// <summary>A trigger volume at (x, 0.5, 0), 2 units wide, carrying one script.</summary>
    public static string Volume(string name, float x, string component, string more = "") =>
        $$""", { "name": "{{name}}", "position": [{{x}}, 0.5, 0], "collider": { "type": "box", "size": [2, 2, 2], "trigger": true }{{more}}, "components": [ {{component}} ] }""";
}
