/*
 * Checks the training texts through TrainingTexts.Text, which takes a prompt number and a language
 * value. One test turns a language code into that value with LanguageService.ValueOf, so it covers
 * the fallback to English as well; the other two pass the language constants directly. No engine
 * runs here, so the tests need no setup and no order.
 */
using Tarn.Game.Training;
using Tarn.Platform.Services;

namespace Tarn.Tests.Training;

/// <summary>The eighteen prompt texts: Russian only for the Russian system language, spacing kept.</summary>
public class PromptTextTests
{
    [Theory]
    [InlineData("ru", "Коснувшись экрана , используйте джойстик для управления")]
    [InlineData("en", "When you touch the screen, use the joystick to control")]
    [InlineData("uk", "When you touch the screen, use the joystick to control")]
    [InlineData("de", "When you touch the screen, use the joystick to control")]
    public void Prompt_1_is_russian_for_russian_and_english_for_any_other_language(string code, string text) =>
        Assert.Equal(text, TrainingTexts.Text(1, LanguageService.ValueOf(code)));

    /// <summary>
    /// The comparison is exact, so doubled spaces, a trailing space and the capital that sets
    /// prompt 3 apart from prompt 17 in Russian must survive any tidying.
    /// </summary>
    [Theory]
    [InlineData(3, LanguageService.Russian, "ВЕЛИКОЛЕПНО! \n Следуйте далее")]
    [InlineData(17, LanguageService.Russian, "ВЕЛИКОЛЕПНО! \n следуйте далее")]
    [InlineData(4, LanguageService.English, "For a high jump to another platform, accelerating,touch the spring ")]
    [InlineData(6, LanguageService.Russian, "Запрыгните на  ветряной цилиндр, \n он позволит сфере левитировать")]
    [InlineData(18, LanguageService.English, "Congratulations,you have passed the level!")]
    public void Texts_keep_their_own_spacing_capitals_and_line_breaks(int number, int language, string text) =>
        Assert.Equal(text, TrainingTexts.Text(number, language));

    [Fact]
    public void Every_prompt_exists_in_both_languages_and_they_differ()
    {
        // Numbering starts at 1 and includes Count, so a text added at the end is covered once
        // Count grows.
        for (int n = 1; n <= TrainingTexts.Count; n++)
        {
            string ru = TrainingTexts.Text(n, LanguageService.Russian);
            string en = TrainingTexts.Text(n, LanguageService.English);
            Assert.False(string.IsNullOrWhiteSpace(ru));
            Assert.False(string.IsNullOrWhiteSpace(en));
            Assert.NotEqual(ru, en);
        }
    }
}
