/*
 * Guards against text that the window's font cannot draw. The tests find the repository root,
 * gather text from JSON assets and fixtures or from string literals in the game's source, and pass
 * it to `AssertDrawable`, which looks it up in the glyph set. Both also count what they found, so
 * a search that finds nothing fails instead of passing.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tarn.Desktop;

namespace Tarn.Tests.Desktop;

/// <summary>Every character the game can show has a glyph in the font the window loads.</summary>
public partial class FontCoverageTests
{
    static readonly HashSet<int> Glyphs = new(GameFont.Codepoints());

    static string Root()
    {
        // Climbs from the test's output folder until a folder holds the solution file, so the
        // tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarn.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (with Tarn.sln) was not found above the test folder");
    }

    static void AssertDrawable(string text, string where)
    {
        // Runes are whole code points, so a character stored as a surrogate pair is looked up once
        // by its full value. Control characters below 0x20, such as a line feed, need no glyph.
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20)
                Assert.True(Glyphs.Contains(rune.Value), $"{where}: no glyph for '{rune}' (U+{rune.Value:X4}) in «{text}»");
    }

    static void Texts(JsonElement element, List<string> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Name == "text" && property.Value.ValueKind == JsonValueKind.String)
                        into.Add(property.Value.GetString()!);
                    // The walk goes on into the value whatever the property is called, so nested
                    // texts are found at any depth. A plain string or number falls through the
                    // switch and ends it.
                    Texts(property.Value, into);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    Texts(item, into);
                break;
        }
    }

    [Fact]
    public void Every_text_of_the_shipped_scenes_prefabs_and_the_ui_proof_can_be_drawn()
    {
        string root = Root();
        var files = Directory.GetFiles(Path.Combine(root, "assets"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(root, "tests", "Tarn.Tests", "Fixtures", "UiProof"), "*.json", SearchOption.AllDirectories))
            .ToList();
        int texts = 0;
        foreach (var file in files)
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var found = new List<string>();
            Texts(document.RootElement, found);
            foreach (var text in found)
                AssertDrawable(text, Path.GetRelativePath(root, file));
            texts += found.Count;
        }
        Assert.True(texts > 10, $"only {texts} texts found: the search has lost the scenes");
    }

    [Fact]
    public void Every_string_the_game_scripts_write_can_be_drawn()
    {
        string root = Root();
        int strings = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(root, "src", "Tarn.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under `obj` can hold generated sources, which are not the game's own
            // scripts.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
                continue;
            foreach (var line in File.ReadLines(file))
            {
                // Lines that begin as comments are skipped, since quoted words there are never
                // shown.
                string code = line.TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal))
                    continue;
                foreach (Match literal in StringLiteral().Matches(code))
                {
                    // The literal is captured as written in the source, so escapes are resolved
                    // first: `\n` becomes a line feed, which `AssertDrawable` then ignores,
                    // instead of a backslash and an n.
                    AssertDrawable(Regex.Unescape(literal.Groups[1].Value), Path.GetRelativePath(root, file));
                    strings++;
                }
            }
        }
        Assert.True(strings > 10, $"only {strings} strings found: the search has lost the scripts");
    }

    /// <summary>
    /// Group 1 is the text between the quotes. A backslash is consumed together with the character
    /// after it, so an escaped quote does not end the literal.
    /// </summary>
    [GeneratedRegex(@"""((?:[^""\\]|\\.)*)""")]
    private static partial Regex StringLiteral();
}
