using System.Collections.Frozen;
using System.Globalization;

namespace Tarn.Platform.Services;

/// <summary>
/// The player's system language as a two-letter code and as the number scripts compare against.
/// </summary>
public sealed class LanguageService
{
    public const int English = 10;
    public const int Russian = 30;

    // Scripts and saved data may hold these numbers: never renumber an entry, only add new ones
    // below 1000 (codes outside the table are numbered from 1000 up).
    private static readonly FrozenDictionary<string, int> KnownValues = new Dictionary<string, int>
    {
        ["en"] = English,
        ["ru"] = Russian,
        ["uk"] = 31,
        ["be"] = 32,
        ["kk"] = 33,
        ["de"] = 40,
        ["fr"] = 41,
        ["es"] = 42,
        ["it"] = 43,
        ["pt"] = 44,
        ["pl"] = 45,
        ["nl"] = 46,
        ["tr"] = 47,
        ["zh"] = 50,
        ["ja"] = 51,
        ["ko"] = 52,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private const int DerivedBase = 1000;

    /// <param name="overrideCode">A two-letter code from the command line, or null to use the system language.</param>
    /// <exception cref="ArgumentException">The override is not two ASCII letters.</exception>
    public LanguageService(string? overrideCode)
        : this(overrideCode, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture)
    {
    }

    internal LanguageService(string? overrideCode, Func<string, string?> environment, CultureInfo culture)
    {
        Code = overrideCode != null ? NormalizeOrThrow(overrideCode, nameof(overrideCode)) : FromSystem(environment, culture);
        Value = ValueOf(Code);
    }

    /// <summary>Two lower-case ASCII letters, e.g. "en".</summary>
    public string Code { get; }

    public int Value { get; }

    /// <summary>
    /// The number for a two-letter language code (either case): <see cref="English"/> and
    /// <see cref="Russian"/> are fixed, every other code has a stable value of its own.
    /// </summary>
    /// <exception cref="ArgumentException">The code is not two ASCII letters.</exception>
    public static int ValueOf(string code)
    {
        string normal = NormalizeOrThrow(code, nameof(code));
        return KnownValues.TryGetValue(normal, out int value)
            ? value
            : DerivedBase + 26 * (normal[0] - 'a') + (normal[1] - 'a');
    }

    // The first of LC_ALL, LC_MESSAGES, LANG that is set decides, as for other programs.
    private static string FromSystem(Func<string, string?> environment, CultureInfo culture)
    {
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? locale = environment(name);
            if (!string.IsNullOrEmpty(locale))
                return LanguageOfLocale(locale);
        }
        // The invariant culture reports "iv", which is no language.
        return culture.Name.Length == 0 ? "en" : TryNormalize(culture.TwoLetterISOLanguageName) ?? "en";
    }

    // "ru_RU.UTF-8", "sr@latin", "de" → the language part. The C/POSIX locales and anything
    // that names no two-letter language fall back to English.
    private static string LanguageOfLocale(string locale)
    {
        int end = locale.AsSpan().IndexOfAny('_', '.', '@');
        string language = end < 0 ? locale : locale[..end];
        if (language is "C" or "POSIX")
            return "en";
        return TryNormalize(language) ?? "en";
    }

    private static string? TryNormalize(string code) =>
        code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1])
            ? code.ToLowerInvariant()
            : null;

    private static string NormalizeOrThrow(string code, string paramName)
    {
        ArgumentNullException.ThrowIfNull(code, paramName);
        return TryNormalize(code)
            ?? throw new ArgumentException(
                $"Language code \"{code}\" is not valid: expected two ASCII letters such as \"en\" or \"ru\".", paramName);
    }
}
