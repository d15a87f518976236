using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>Writes a caption into the UI text on its own object, in Russian on a Russian system and in English on any other, once.</summary>
public class changeElementLanguage : Behaviour
{
    string nameButtonEnglish;
    string nameButtonRussian;
    [Optional]
    UiText textTranslate;

    protected override void OnStart()
    {
        textTranslate = GetComponent<UiText>();
        // A caption left unset is written as an empty text.
        if (Language.Value == LanguageService.Russian)
            textTranslate.Text = nameButtonRussian;
        else
            textTranslate.Text = nameButtonEnglish;
    }
}
