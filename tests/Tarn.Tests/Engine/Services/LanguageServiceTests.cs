/*
 * Checks how a two-letter language code is chosen and turned into a number. Detect hands the
 * service an invented environment through a lookup function and a named culture, so the locale of
 * the machine running the tests plays no part. The expected order is the override, then LC_ALL,
 * LC_MESSAGES and LANG, then the culture. The other tests cover refused overrides and the
 * uniqueness of the numbers.
 */
using System.Globalization;
using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

public sealed class LanguageServiceTests
{
    private static LanguageService Detect(string? overrideCode, string? lcAll, string? lcMessages, string? lang, string culture)
    {
        // A null entry reads as an unset variable and an empty string stays empty; the cases
        // expect both to be passed over.
        var environment = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };
        // An empty culture name selects the invariant culture, for which "en" is expected.
        return new LanguageService(overrideCode, name => environment.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));
    }

    [Theory]
    // The first locale variable that is set decides.
    [InlineData(null, "ru_RU.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", "ja-JP", "ru", LanguageService.Russian)]
    [InlineData(null, "", "ru_RU.UTF-8", "de_DE.UTF-8", "ja-JP", "ru", LanguageService.Russian)]
    [InlineData(null, null, null, "ru_RU.UTF-8", "de-DE", "ru", LanguageService.Russian)]
    [InlineData(null, null, null, "en_US.UTF-8", "ru-RU", "en", LanguageService.English)]
    [InlineData(null, "C", null, "ru_RU.UTF-8", "ru-RU", "en", LanguageService.English)]
    [InlineData(null, null, "POSIX", "ru_RU.UTF-8", "ru-RU", "en", LanguageService.English)]
    [InlineData(null, null, null, "C.UTF-8", "ru-RU", "en", LanguageService.English)]
    [InlineData(null, null, null, "de", "ru-RU", "de", 40)]
    [InlineData(null, null, null, "sr@latin", "ru-RU", "sr", 1000 + 26 * 18 + 17)]
    [InlineData(null, null, null, "UK_ua", "ru-RU", "uk", 31)]
    // A locale naming no two-letter language is read as English rather than guessed at.
    [InlineData(null, null, null, "fil_PH.UTF-8", "ru-RU", "en", LanguageService.English)]
    [InlineData(null, null, null, ".UTF-8", "ru-RU", "en", LanguageService.English)]
    // No locale variables: the runtime's UI culture.
    [InlineData(null, null, null, null, "ru-RU", "ru", LanguageService.Russian)]
    [InlineData(null, "", "", "", "fr-FR", "fr", 41)]
    [InlineData(null, null, null, null, "", "en", LanguageService.English)]
    // An override beats everything.
    [InlineData("ru", "de_DE.UTF-8", null, null, "de-DE", "ru", LanguageService.Russian)]
    [InlineData("EN", null, null, "ru_RU.UTF-8", "ru-RU", "en", LanguageService.English)]
    [InlineData("zz", null, null, null, "ru-RU", "zz", 1000 + 26 * 25 + 25)]
    public void CodeAndValueComeFromOverrideThenEnvironmentThenCulture(
        string? overrideCode, string? lcAll, string? lcMessages, string? lang, string culture, string code, int value)
    {
        var language = Detect(overrideCode, lcAll, lcMessages, lang, culture);

        Assert.Equal(code, language.Code);
        // Codes without a small number of their own get 1000 + 26 * first + second, counting a as
        // 0: "sr" is 1000 + 26 * 18 + 17 = 1485.
        Assert.Equal(value, language.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("r")]
    [InlineData("rus")]
    [InlineData("ru_RU")]
    [InlineData("r1")]
    [InlineData("рy")]
    [InlineData(" ru")]
    public void InvalidOverrideIsRejectedWithTheCodeInTheMessage(string overrideCode)
    {
        // Matching is on exactly two Latin letters, with no trimming and no cutting "ru_RU" down
        // to "ru". One case holds a look-alike letter from another alphabet.
        var error = Assert.Throws<ArgumentException>(() => new LanguageService(overrideCode));

        Assert.Contains($"\"{overrideCode}\"", error.Message);
        // ValueOf refuses the same codes, so a bad one gets no number by skipping the constructor.
        Assert.Throws<ArgumentException>(() => LanguageService.ValueOf(overrideCode));
    }

    [Fact]
    public void EveryTwoLetterCodeHasItsOwnValueAndOnlyEnglishAndRussianHoldTheFixedOnes()
    {
        var codeByValue = new Dictionary<int, string>();
        for (char a = 'a'; a <= 'z'; a++)
        {
            for (char b = 'a'; b <= 'z'; b++)
            {
                string code = $"{a}{b}";
                int value = LanguageService.ValueOf(code);
                // TryAdd fails if an earlier code already took the number, and the message names
                // both. All 676 pairs are tried.
                Assert.True(codeByValue.TryAdd(value, code), $"{code} and {codeByValue.GetValueOrDefault(value)} share {value}");
                Assert.Equal(value, LanguageService.ValueOf(code.ToUpperInvariant()));
            }
        }

        Assert.Equal("en", codeByValue[LanguageService.English]);
        Assert.Equal("ru", codeByValue[LanguageService.Russian]);
        // The plain numbers are repeated here so that changing a constant fails a test even when
        // the rest still agrees with it.
        Assert.Equal(10, LanguageService.English);
        Assert.Equal(30, LanguageService.Russian);
    }
}
